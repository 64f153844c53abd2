namespace SkyBrigade.Host.Sessions;

/// <summary>The delta each frame of a session is stepped with.</summary>
public interface IFramePacing
{
    /// <param name="steps">Steps the session has taken before this one.</param>
    float Next(int steps);
}
