/*
 * Registration and hiding on "-1" come from the base class; a click or a direct call to MoreGame
 * sends the same host message.
 */
using Shelfware.Engine;

/// <summary>The more-games button: sends "MoreGame".</summary>
public sealed class MoreGameManager : HostButtonRegistration
{
    protected override string RegisterMethod => "SetMoreGame";
    protected override string AnswerMethod => "setMoreGame";
    protected override void Clicked() => MoreGame();

    public void MoreGame() => HostBridge.Call("MoreGame");
    public void setMoreGame(string value) => Answered(value);
}
