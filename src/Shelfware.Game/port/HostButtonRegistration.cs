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

/// <summary>The more-games button: sends "MoreGame".</summary>
public sealed class MoreGameManager : HostButtonRegistration
{
    protected override string RegisterMethod => "SetMoreGame";
    protected override string AnswerMethod => "setMoreGame";
    protected override void Clicked() => MoreGame();

    public void MoreGame() => HostBridge.Call("MoreGame");
    public void setMoreGame(string value) => Answered(value);
}

/// <summary>The privacy-policy button: sends "Policy".</summary>
public sealed class PolicyManager : HostButtonRegistration
{
    protected override string RegisterMethod => "SetPolicy";
    protected override string AnswerMethod => "setPolicy";
    protected override void Clicked() => Policy();

    public void Policy() => HostBridge.Call("Policy");
    public void setPolicy(string value) => Answered(value);
}

/// <summary>The account-deletion button: asks the host to clear the app's data.</summary>
public sealed class PembaZhuXiao : HostButtonRegistration
{
    protected override string RegisterMethod => "SetZhuXiao";
    protected override string AnswerMethod => "setZhuXiao";
    protected override void Clicked() => ADSS.Ins.CleanPackageData();

    public void setZhuXiao(string value) => Answered(value);
}
