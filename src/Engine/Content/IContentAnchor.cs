namespace SkyBrigade.Engine.Content;

/// <summary>An entry of a scene file that knows its JSON pointer, worked out only when a problem asks for it.</summary>
internal interface IContentAnchor
{
    string Pointer { get; }
}
