using System.Collections;
using System.Globalization;
using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>Holds the story for a fixed time.</summary>
public sealed class DialougeWaitEvent : DialougeBase
{
    public float m_WaitTime;

    readonly RoutineBodyPool<WaitPass> passes = new();
    string? startText;
    float startTextFor = float.NaN;

    // The pass and its log line are made with the node: the story reaching it allocates nothing.
    protected override void OnCreate()
    {
        Init();
        passes.Prepare(this);
        StartTextFor(m_WaitTime);
    }

    public override void Init() => SetDialougeType(DialougeTypes.Wait);

    public override void PlayDialouge() => passes.Start(this, passes.Take().Setup(this, m_WaitTime));

    /// <summary>Logs, waits the time, logs again, then names the first-child follow-up and is done.</summary>
    public IEnumerator Wait(float time) => new WaitPass().Setup(this, time);

    void Begin(float time) => Log.Info(StartTextFor(time));

    string StartTextFor(float time)
    {
        if (time != startTextFor || startText is null) (startText, startTextFor) = ("Wait Event: " + time.ToString(CultureInfo.InvariantCulture) + " Seconds...", time);
        return startText;
    }

    void Finish()
    {
        Log.Info("Wait Event Done!");
        SetRedirect(FirstChildFollowUp());
        Done();
    }

    /// <summary>The wait as a reusable routine body: a node played again and again allocates nothing.</summary>
    sealed class WaitPass : RoutineBody
    {
        readonly WaitSeconds wait = new(0f);
        DialougeWaitEvent node = null!;
        bool waited;

        public WaitPass Setup(DialougeWaitEvent owner, float time)
        {
            node = owner;
            wait.Seconds = time;
            waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                node.Begin(wait.Seconds);
                Current = wait;
                return true;
            }
            Current = null;
            node.Finish();
            return false;
        }
    }
}
