using System.Collections;

namespace SkyBrigade.Engine;

/// <summary>
/// A per-frame routine owned by a component. <c>yield return null</c> waits one frame; a
/// <see cref="WaitForSeconds"/> waits game time; another routine or an <see cref="IEnumerator"/> is waited for.
/// </summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Component Owner { get; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double WakeTime { get; set; }

    /// <summary>A yield never resumes within the frame it was made in.</summary>
    internal int ResumeFrame { get; set; }

    internal Coroutine? WaitingFor { get; set; }

    public bool IsDone { get; internal set; }
}
