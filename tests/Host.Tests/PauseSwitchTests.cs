/*
 * Drives a PauseSwitch with made-up device readings against a fresh world and checks when that
 * world is paused. Run applies each reading before its world step and writes one character per
 * frame, P for paused and - for running, so an expected string lines up with the readings by
 * position. The last test steps by hand because it also looks at the navigation key the virtual
 * input saw.
 */
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Host.Input;
using Xunit;

namespace SkyBrigade.Host.Tests;

public class PauseSwitchTests
{
    private static DeviceReading Reading(bool focused, bool pauseKey = false) =>
        new() { Focused = focused, PauseRequested = pauseKey };

    /// <summary>Feeds one reading per frame and writes down the pause state after each.</summary>
    private static string Run(PauseSwitch control, params DeviceReading[] readings)
    {
        var world = new World(1);
        var states = new List<char>();
        foreach (var reading in readings)
        {
            control.Apply(world, reading);
            world.Step(1f / 60);
            states.Add(world.Paused ? 'P' : '-');
        }
        return new string(states.ToArray());
    }

    [Fact]
    public void ThePauseKeysToggleThePause()
    {
        var f = Reading(focused: true);
        var key = Reading(focused: true, pauseKey: true);
        Assert.Equal("-PPP--P", Run(new PauseSwitch(followFocus: true), f, key, f, f, key, f, key));
    }

    [Fact]
    public void LosingTheFocusPausesAndGettingItBackDoesNotResume()
    {
        var focused = Reading(focused: true);
        var away = Reading(focused: false);
        var key = Reading(focused: true, pauseKey: true);
        // The third reading is the first without focus and pauses; the fifth and sixth have focus
        // again yet stay paused until the key in the seventh.
        Assert.Equal("--PPPP-", Run(new PauseSwitch(followFocus: true), focused, focused, away, away, focused, focused, key));
        // paused already: a lost focus keeps it paused, it does not toggle
        Assert.Equal("PPP", Run(new PauseSwitch(followFocus: true), key, away, focused));
    }

    [Fact]
    public void TheAutopilotAndAWindowThatNeverHadTheFocusNeverPauseByFocus()
    {
        var focused = Reading(focused: true);
        var away = Reading(focused: false);
        Assert.Equal("----", Run(new PauseSwitch(followFocus: false), focused, away, away, focused));
        // Focus is followed here, but no reading ever had it, so there is no loss to react to.
        Assert.Equal("---", Run(new PauseSwitch(followFocus: true), away, away, away));
    }

    [Fact]
    public void WhileAScreenTakesTheBackKeyEscClosesItInsteadOfPausingAndStillResumesAPause()
    {
        var world = new World(1);
        var control = new PauseSwitch(followFocus: true);
        var input = world.GetSystem<TouchInput>().Virtual;
        var key = Reading(focused: true, pauseKey: true);
        input.CapturesBack = true;

        control.Apply(world, key);
        world.Step(1f / 60);
        Assert.False(world.Paused);
        Assert.Equal(NavKey.Back, input.NavThisFrame);

        // paused by the window losing the focus, the key resumes as ever and sends no back
        control.Apply(world, Reading(focused: false));
        world.Step(1f / 60);
        Assert.True(world.Paused);
        control.Apply(world, key);
        world.Step(1f / 60);
        Assert.False(world.Paused);
        // CapturesBack is still true, so None shows that resuming used up the key.
        Assert.Equal(NavKey.None, input.NavThisFrame);
    }
}
