using Shelfware.Engine;

/// <summary>
/// A port button the host may hide: it registers on every enable, and on its first enable gets one click
/// handler for its whole lifetime.
/// </summary>
public abstract class HostButtonRegistration : Behaviour
{
    public string TestValue = "-1";
    bool FirstEnable;

    protected abstract string RegisterMethod { get; }
    protected abstract string AnswerMethod { get; }
    protected abstract void Clicked();

    protected override void OnEnable()
    {
        HostBridge.Call(RegisterMethod, GameObject.Name, AnswerMethod, TestValue);
        if (FirstEnable) return;
        FirstEnable = true;
        if (GetComponent<UIButton>() is { } button) button.Click.Add(Clicked);
    }

    /// <summary>"-1" hides the element; any other answer leaves it as authored.</summary>
    protected void Answered(string value) => HostAnswers.Hide(this, value);

    public void ShowAD(string ADName) => HostBridge.Call(ADName);
}
