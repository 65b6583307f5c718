using Shelfware.Engine;

/// <summary>Asks the host for the game's name on every enable and shows it; "-1" hides the label.</summary>
public sealed class GameName : Behaviour
{
    public UIText? EmailNum;
    public string TestValue = "-1";

    protected override void OnCreate() => EmailNum ??= GetComponent<UIText>();

    protected override void OnEnable() => HostBridge.Call("SetGameName", GameObject.Name, "setEmail", TestValue);

    public void setEmail(string value)
    {
        if (HostAnswers.Hide(this, value)) return;
        if (EmailNum is not null) EmailNum.Text = value;
    }
}
