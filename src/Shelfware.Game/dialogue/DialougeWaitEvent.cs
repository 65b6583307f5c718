using System.Collections;
using System.Globalization;
using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>Holds the story for a fixed time.</summary>
public sealed class DialougeWaitEvent : DialougeBase
{
    public float m_WaitTime;

    protected override void OnCreate() => Init();

    public override void Init() => SetDialougeType(DialougeTypes.Wait);

    public override void PlayDialouge() => StartRoutine(Wait(m_WaitTime));

    public IEnumerator Wait(float time)
    {
        Log.Info("Wait Event: " + time.ToString(CultureInfo.InvariantCulture) + " Seconds...");
        yield return new WaitSeconds(time);
        Log.Info("Wait Event Done!");
        SetRedirect(FirstChildFollowUp());
        Done();
    }
}
