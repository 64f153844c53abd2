namespace SkyBrigade.Engine.Content;

/// <summary>Scene content that cannot be loaded; the message names the file, the object and the field.</summary>
public sealed class SceneLoadException(string message) : Exception(message);
