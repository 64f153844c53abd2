using System.Diagnostics.CodeAnalysis;

// A single-file release has no assembly files to read: Location is empty there and the content type
// names are then read from the loaded assemblies instead, so the analyzer's warning does not apply.
[assembly: SuppressMessage("SingleFile", "IL3000", Scope = "member",
    Target = "~M:SkyBrigade.Engine.Content.ContentTypes.NamesOf(System.Reflection.Assembly)~System.ValueTuple{System.String,System.String}[]",
    Justification = "Location is checked for empty before use; the fallback asks the loaded assembly.")]
