namespace Shelfware.Engine;

/// <summary>
/// Where input comes from: the desktop window, a script, or nothing. Called once per frame by
/// <see cref="InputState.Poll"/> with a cleared, reused frame record; fill it without allocating.
/// </summary>
public interface IInputBackend
{
    /// <param name="frame">Cleared of last poll's keys, buttons, motion, scroll and touches
    /// (the pointer keeps its last position).</param>
    /// <param name="realTimeSinceStart">Unscaled seconds since the game started.</param>
    void Fill(InputFrame frame, double realTimeSinceStart);
}

/// <summary>Nothing held, nothing moved: headless runs and tests that need no input.</summary>
public sealed class NullInputBackend : IInputBackend
{
    public void Fill(InputFrame frame, double realTimeSinceStart) { }
}
