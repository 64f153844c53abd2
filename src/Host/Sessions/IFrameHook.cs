namespace SkyBrigade.Host.Sessions;

/// <summary>
/// What a mode adds to the session's frame, at three points of it. Each returns false to end the session
/// there; a hook that ends it with an exit code calls <see cref="Session.Exit"/> first.
/// </summary>
public interface IFrameHook
{
    /// <summary>Before the frame's input: whether the frame is played at all.</summary>
    bool BeforeFrame(Session session) => true;

    /// <summary>After the input, before the step and its recording: pilots steer here.</summary>
    bool BeforeStep(Session session) => true;

    /// <summary>After the step and its recording; <see cref="Session.Steps"/> already counts it.</summary>
    bool AfterStep(Session session, float delta) => true;
}
