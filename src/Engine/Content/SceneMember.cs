namespace SkyBrigade.Engine.Content;

/// <summary>One component of a scene object, as the scene-wide rules see it; <see cref="Live"/> when its object is active and it is enabled.</summary>
internal readonly record struct SceneMember(string Path, Type Component, bool Live, IContentAnchor? At);
