using Shelfware.Engine;

/// <summary>
/// Registers for the host event on every enable and, when the host answers "-1", runs the event lists of
/// every active <see cref="HostEventByAnd"/>.
/// </summary>
public sealed class HostEventByAndMgr : Behaviour
{
    public const string RefreshMessage = "HostEventByAndMgr刷新";

    public static HostEventByAndMgr Ins => MyHelper.GetInstance<HostEventByAndMgr>();

    public string TestValue = "-1";
    /// <summary>True after the last answer was "-1".</summary>
    public bool isOk;
#pragma warning disable CS0414 // kept as the host port has it: set on enable, read by nothing yet
    bool FirstEnable;
#pragma warning restore CS0414

    readonly List<HostEventByAnd> listeners = new();

    protected override void OnEnable() => Register();

    /// <summary>The enable steps; every listener that becomes enabled repeats them.</summary>
    public void Register()
    {
        Log.Info(RefreshMessage, this);
        HostBridge.Call("SetHostEvent", GameObject.Name, "hostSetHostEvent", TestValue);
        FirstEnable = true;
    }

    public void hostSetHostEvent(string value)
    {
        Log.Info(value, this);
        if (value != "-1") { isOk = false; return; }
        listeners.Clear();
        GameObject.World.FindAll(listeners);
        for (int i = 0; i < listeners.Count; i++) listeners[i].UEInveke();
        isOk = true;
    }

    public void ShowAD(string ADName) => HostBridge.Call(ADName);
}
