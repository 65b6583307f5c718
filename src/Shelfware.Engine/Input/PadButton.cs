namespace Shelfware.Engine;

/// <summary>
/// A gamepad's buttons by where they sit on a common pad, the face buttons by their usual letters (A at the
/// bottom, B right, X left, Y top). The triggers count as buttons, down past half way.
/// </summary>
public enum PadButton
{
    None, DPadUp, DPadRight, DPadDown, DPadLeft, Y, B, A, X,
    LeftBumper, LeftTrigger, RightBumper, RightTrigger, Back, Guide, Start, LeftStickClick, RightStickClick,
}
