using SkyBrigade.Engine;

namespace SkyBrigade.Host.Sessions;

/// <summary>
/// The debug menu is a developer's tool: without --debug it is switched off in every scene as it loads,
/// before it wakes, so the DEBUG button, F1 and the menu's buttons are simply not there.
/// </summary>
public static class DeveloperTools
{
    public static void Attach(World world, LaunchOptions options)
    {
        if (!options.Debug) world.SceneBuilt += LeaveOut;
    }

    public static void LeaveOut(Scene scene)
    {
        // A switched-off object is no longer found, so this ends with every menu of the scene.
        while (scene.FindObjectOfType<DebugMenu>() is { } menu) menu.GameObject.SetActive(false);
    }

    /// <summary>F1: opens or closes the debug menu as its corner button does; nothing (false) when the menu was left out.</summary>
    public static bool ToggleMenu(World world)
    {
        world.MakeCurrent();
        var menu = DebugMenu.Instance;
        if (menu == null) return false;
        menu.OnClickOpenMenu();
        return true;
    }
}
