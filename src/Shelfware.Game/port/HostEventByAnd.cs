using Shelfware.Engine;

/// <summary>A listener for the host event: enabling it registers again; the manager runs <see cref="ue"/> on "-1".</summary>
public sealed class HostEventByAnd : Behaviour
{
    static readonly DateTime AdsFrom = new(2024, 8, 10, 19, 0, 0);

    /// <summary>What to run when the host answers "-1"; may be absent.</summary>
    public EventList? ue = new();

    protected override void OnEnable() => HostEventByAndMgr.Ins.Register();

    public void UEInveke() => ue?.Invoke();

    /// <summary>The device's local clock reads strictly later than 2024-08-10 19:00:00.</summary>
    public bool canShowAd => DeviceClock.LocalNow > AdsFrom;
}
