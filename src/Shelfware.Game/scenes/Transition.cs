using System.Collections;
using Shelfware.Engine;

/// <summary>
/// The scene's full-screen fade: a canvas group whose opacity covers the screen. Every scene starts covered
/// and uncovers after a short delay; a scene change covers it before loading. The last one made is the live one.
/// </summary>
public sealed class Transition : Behaviour
{
    static readonly Partner<Transition> instanceSlot = new();
    public static Transition? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public float transitionTime = 1f;
    public float startDelay = 0.5f;
    public CanvasGroup? cg;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        cg = GetComponentInChildren<CanvasGroup>(includeInactive: true);
        StartRoutine(TransitionIn(startDelay));
    }

    /// <summary>Uncovers the screen: opaque for one frame and the delay, then clearing over transitionTime.</summary>
    public IEnumerator TransitionIn(float delay) => TakePass().Setup(this, delay, fadeIn: true);

    /// <summary>Covers the screen over transitionTime after the delay; run it to its end before loading a scene.</summary>
    public IEnumerator TransitionOut(float delay) => TakePass().Setup(this, delay, fadeIn: false);

    // The scene's fade in and its fade out before a load, made with the overlay: a fade starts without allocating.
    readonly List<FadePass> passes = [new(), new()];

    FadePass TakePass()
    {
        foreach (var pass in passes)
            if (!pass.Running) return pass;
        var more = new FadePass();
        passes.Add(more);
        return more;
    }

    // Frame steps are floats: fifty steps of 0.02 s sum to a hair under a second and would write one frame
    // more (reaching the far end). A remainder this small is no time left.
    const double Tolerance = 1e-5;

    /// <summary>
    /// One fade as a reusable routine body: the far end at once, a frame, the delay, then a step of the way
    /// each frame over transitionTime, ending on what a 60 fps fade ends on.
    /// </summary>
    sealed class FadePass : RoutineBody
    {
        readonly WaitSeconds wait = new(0f);
        Transition owner = null!;
        float delay;
        bool fadingIn;
        int stage;
        double elapsed;

        /// <summary>Set up and not yet at its end (a pass whose routine was stopped stays taken).</summary>
        public bool Running { get; private set; }

        public FadePass Setup(Transition transition, float delayBefore, bool fadeIn)
        {
            owner = transition;
            delay = delayBefore;
            fadingIn = fadeIn;
            stage = 0;
            elapsed = 0;
            Current = null;
            Running = true;
            return this;
        }

        public override bool MoveNext()
        {
            Current = null;
            switch (stage)
            {
                case 0:
                    owner.SetAlpha(fadingIn ? 1f : 0f);
                    stage = 1;
                    return true;
                case 1:
                    stage = 2;
                    if (delay > 0f)
                    {
                        wait.Seconds = delay;
                        Current = wait;
                        return true;
                    }
                    goto case 2;
                case 2:
                    float time = owner.transitionTime;
                    if (elapsed < time - Tolerance)
                    {
                        float t = (float)(elapsed / time);
                        owner.SetAlpha(fadingIn ? 1f - t : t);
                        elapsed += GameTime.Delta;
                        return true;
                    }
                    // The fade stops a step short of its end, and looking is scaled by what is left of it: leave
                    // what a 60 fps fade leaves at every frame rate, so the tint and the turn per pixel do not
                    // depend on it. At 60 fps this is the value just written.
                    float last = LastStepAt60(time, Tolerance);
                    owner.SetAlpha(fadingIn ? 1f - last : last);
                    stage = 3;
                    Running = false;
                    return false;
                default:
                    Running = false;
                    return false;
            }
        }
    }

    /// <summary>The share of the fade written by its last step at 60 frames a second.</summary>
    static float LastStepAt60(float transitionTime, double tolerance)
    {
        const float Step = 1f / 60f;
        int steps = (int)Math.Ceiling((transitionTime - tolerance) / Step);
        return steps <= 0 ? 0f : (float)((steps - 1) * (double)Step / transitionTime);
    }

    void SetAlpha(float alpha)
    {
        if (cg is not null) cg.Alpha = alpha;
    }

    /// <summary>The live overlay's opacity: 1 when the screen is covered, 0 when clear (and without an overlay).</summary>
    public static float GetTransitionValue()
    {
        var live = instance;
        return EngineObject.Alive(live) && live!.cg is { IsAlive: true } group ? group.Alpha : 0f;
    }

    /// <summary>1 when the screen is clear, 0 when it is covered: how much looking around is allowed.</summary>
    public static float GetTransitionValueInverse() => 1f - GetTransitionValue();
}
