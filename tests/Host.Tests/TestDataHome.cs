using System.Runtime.CompilerServices;

namespace SkyBrigade.Host.Tests;

/// <summary>
/// Tests that make a world in this process the way the game does read the player's save folder; point it
/// at a fresh temporary one before any test runs, so no test depends on (or writes to) the real home.
/// </summary>
internal static class TestDataHome
{
    public const string DataHomeVariable = "XDG_DATA_HOME";

    public static string Folder { get; private set; } = "";

#pragma warning disable CA2255 // A test assembly's own start-up: it must run before xunit starts any test.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Isolate()
    {
        Folder = Directory.CreateTempSubdirectory("skybrigade-tests-data-home-").FullName;
        Environment.SetEnvironmentVariable(DataHomeVariable, Folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
                // Left in the temporary folder for the system to clear.
            }
        };
    }
}
