namespace SkyBrigade.Engine.Content;

/// <summary>One thing wrong with a scene file's bases, overrides or relative references, at the JSON pointer it was written at.</summary>
internal readonly record struct ExpansionProblem(string Pointer, string Place, string Message);
