using System.Collections;
using System.Globalization;
using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>Holds the story for a fixed time.</summary>
public sealed class DialougeWaitEvent : DialougeBase
{
    public float m_WaitTime;

    readonly WaitSeconds waiting = new(0f);
    string? startText;
    float startTextFor = float.NaN;

    protected override void OnCreate() => Init();

    public override void Init() => SetDialougeType(DialougeTypes.Wait);

    public override void PlayDialouge() => StartRoutine(Wait(m_WaitTime));

    public IEnumerator Wait(float time)
    {
        if (time != startTextFor) (startText, startTextFor) = ("Wait Event: " + time.ToString(CultureInfo.InvariantCulture) + " Seconds...", time);
        Log.Info(startText!);
        waiting.Seconds = time;
        yield return waiting;
        Log.Info("Wait Event Done!");
        SetRedirect(FirstChildFollowUp());
        Done();
    }
}
