using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Pops props and interface elements in and out and gives them a bounce: each entry drives the scale, local
/// position, anchor position, local rotation, a plain value or a burst of camera noise along its curve. A play
/// request runs every entry of that use as its own routine.
/// </summary>
public sealed class CurveAnimation : Behaviour
{
    public CurveAnimationInstance[] animations = Array.Empty<CurveAnimationInstance>();
    public Vector3 startScale;
    public Vector3 startLocalPos;
    /// <summary>Rest anchor position (x, y; z = 0).</summary>
    public Vector3 startAnchoredPos;
    /// <summary>Rest local Euler angles in degrees.</summary>
    public Vector3 startRotation;
    /// <summary>The last use requested.</summary>
    public CurveAnimationUse currentState = CurveAnimationUse.Out;
    public UIRect? rectTransform;
    /// <summary>Play in scaled time (true) or real time (false).</summary>
    public bool useTimeScale = true;
    /// <summary>Which scale axes a Scale entry drives.</summary>
    public bool X = true, Y = true, Z = true;
    /// <summary>Pose the object at the first entry's time 0 when created.</summary>
    public bool setFirstFrame;
    /// <summary>A play request first stops every routine of the component.</summary>
    public bool stopAllAnimations;
    /// <summary>Seconds to wait before each entry starts.</summary>
    public float delay;
    /// <summary>Output of Value entries.</summary>
    public float currentValue;
    public bool inited;

    readonly RoutineBodyPool<EventsAfter> delayedEvents = new();
    WaitSeconds? delayWait;
    WaitRealSeconds? delayRealWait;

    protected override void OnCreate()
    {
        Init();
        for (int i = 0; i < animations.Length; i++)
        {
            var anim = animations[i];
            anim.speed = anim.speed + Rng.Value * anim.aditionalRandAmount * anim.speed;
        }
    }

    // Disabling the component ends its routines too, not only deactivating its object.
    protected override void OnDisable() => StopAllRoutines();

    public void PlayIn() => PlayAnimationWithUse(CurveAnimationUse.In);
    public void PlayOut() => PlayAnimationWithUse(CurveAnimationUse.Out);
    public void PlayBoop() => PlayAnimationWithUse(CurveAnimationUse.Boop);

    /// <summary>(Re)starts every entry of this use; ignored while the object is inactive.</summary>
    public void PlayAnimationWithUse(CurveAnimationUse animationUse)
    {
        if (!IsAlive || !GameObject.IsAlive || !GameObject.ActiveInHierarchy) return;
        if (stopAllAnimations) StopAllRoutines();
        currentState = animationUse;
        for (int i = 0; i < animations.Length; i++)
            if (animations[i].animationUse == animationUse) Restart(animations[i]);
    }

    /// <summary>(Re)starts one entry, whatever its use.</summary>
    public void PlayAnimation(CurveAnimationInstance animation)
    {
        if (stopAllAnimations) StopAllRoutines();
        Restart(animation);
    }

    void Restart(CurveAnimationInstance anim)
    {
        // Also while it still waits out the component's delay (not yet playing): a second pass would fire the
        // entry's start and end events twice.
        if (anim.animation is { IsRunning: true }) StopRoutine(anim.animation);
        var pass = anim.passes.Take();
        pass.Setup(this, anim);
        anim.animation = anim.passes.Start(this, pass);
    }

    /// <summary>The first entry of that use, else the first entry.</summary>
    public CurveAnimationInstance GetAnimationWithUse(CurveAnimationUse use)
    {
        for (int i = 0; i < animations.Length; i++)
            if (animations[i].animationUse == use) return animations[i];
        return animations[0];
    }

    /// <summary>Stops every routine; entries stopped mid-play keep reporting playing.</summary>
    public void Stop() => StopAllRoutines();

    /// <summary>Entries that are playing finish their pass and do not restart.</summary>
    public void StopLooping()
    {
        for (int i = 0; i < animations.Length; i++) animations[i].loop = false;
    }

    public bool IsPlaying()
    {
        for (int i = 0; i < animations.Length; i++)
            if (animations[i].isPlaying) return true;
        return false;
    }

    /// <summary>Captures the rest pose, once.</summary>
    public void Init()
    {
        if (inited) return;
        startScale = Transform.LocalScale;
        startLocalPos = Transform.LocalPosition;
        rectTransform = GetComponent<UIRect>();
        if (rectTransform is not null) startAnchoredPos = new Vector3(rectTransform.AnchoredPosition, 0f);
        startRotation = Transform.LocalEulerAngles;
        if (setFirstFrame) ApplyAnimationFrame(animations[0], 0f);
        inited = true;
    }

    /// <summary>Takes the current pose as the new rest pose.</summary>
    public void InitAgain()
    {
        inited = false;
        Init();
    }

    /// <summary>Pushes the last <paramref name="endFrames"/> keys of every entry's curve later by seconds / speed.</summary>
    public void DelayEndFrames(int endFrames, float seconds)
    {
        if (endFrames <= 0) return;
        for (int i = 0; i < animations.Length; i++)
        {
            var anim = animations[i];
            var curve = anim.Curve();
            var keys = curve.Keys;
            for (int k = Math.Max(0, keys.Length - endFrames); k < keys.Length; k++)
                keys[k] = keys[k] with { Time = keys[k].Time + seconds / anim.speed };
            curve.Keys = keys;
        }
    }

    public void ResetAnimationState() { }

    /// <summary>Poses the object for one entry at one curve time.</summary>
    public void ApplyAnimationFrame(CurveAnimationInstance anim, float time)
    {
        var curve = anim.Curve();
        float v = curve.Evaluate(time);
        float m = anim.multiplier;
        switch (anim.animationType)
        {
            case CurveAnimationType.Scale:
            {
                // Multiplicative: 1 is the rest scale. Axes not driven keep whatever they have.
                var scale = Transform.LocalScale;
                if (X) scale.X = startScale.X * v * m;
                if (Y) scale.Y = startScale.Y * v * m;
                if (Z) scale.Z = startScale.Z * v * m;
                Transform.LocalScale = scale;
                break;
            }
            case CurveAnimationType.Position:
                Transform.LocalPosition = startLocalPos + anim.animDirection * v * m;
                break;
            case CurveAnimationType.RectPosition:
                if (rectTransform is not null)
                    rectTransform.AnchoredPosition = new Vector2(startAnchoredPos.X, startAnchoredPos.Y) + new Vector2(anim.animDirection.X, anim.animDirection.Y) * v * m;
                break;
            case CurveAnimationType.Rotation:
                Transform.LocalEulerAngles = startRotation + anim.animDirection * v * m;
                break;
            case CurveAnimationType.Value:
                currentValue = v;
                break;
            case CurveAnimationType.Shake:
            {
                // Camera noise in proportion to the curve's slope, lasting 0.2 s per frame of it.
                float a = curve.Evaluate(time - 0.05f);
                float b = curve.Evaluate(time + 0.05f);
                if (Gamefeel.instance is { } hub) hub.AddPerlinShake(MathF.Abs(a - b) * anim.animDirection.Length() * m, 0.2f);
                break;
            }
        }
    }

    /// <summary>The wait before each entry, kept while the delay stays the same.</summary>
    object DelayWait()
    {
        if (useTimeScale) return delayWait is { } w && w.Seconds == delay ? w : delayWait = new WaitSeconds(delay);
        return delayRealWait is { } r && r.Seconds == delay ? r : delayRealWait = new WaitRealSeconds(delay);
    }

    /// <summary>
    /// One pass of one entry: the delay, its events, the curve frame by frame, and a restart when it loops.
    /// Written out by hand so that a looping or replayed entry reuses its body and routine.
    /// </summary>
    internal sealed class Pass : RoutineBody
    {
        enum Stage { Begin, Started, Posing, Looping }

        CurveAnimation owner = null!;
        CurveAnimationInstance anim = null!;
        Stage stage;
        bool waited;
        float c, end;

        public void Setup(CurveAnimation owner, CurveAnimationInstance anim)
        {
            this.owner = owner;
            this.anim = anim;
            stage = Stage.Begin;
            waited = false;
            Current = null;
        }

        public override bool MoveNext()
        {
            Current = null;
            switch (stage)
            {
                case Stage.Begin:
                    stage = Stage.Started;
                    if (owner.delay > 0f)
                    {
                        waited = true;
                        Current = owner.DelayWait();
                        return true;
                    }
                    goto case Stage.Started;
                case Stage.Started:
                    // An empty event list has nothing to fire: no timer needed.
                    if (anim.delayedEvent.Count > 0)
                    {
                        var timer = owner.delayedEvents.Take();
                        timer.Setup(anim.delay / anim.speed, anim.delayedEvent);
                        owner.delayedEvents.Start(owner, timer);
                    }
                    anim.statEvent.Invoke();
                    anim.isPlaying = true;
                    c = 0f;
                    end = anim.Curve().Length;
                    stage = Stage.Posing;
                    goto case Stage.Posing;
                case Stage.Posing:
                    if (c < end)
                    {
                        owner.ApplyAnimationFrame(anim, c);
                        c += (owner.useTimeScale ? GameTime.Delta : GameTime.UnscaledDelta) * anim.speed;
                        waited = true;
                        return true;
                    }
                    owner.ApplyAnimationFrame(anim, end);
                    anim.isPlaying = false;
                    anim.endEvent.Invoke();
                    if (!anim.loop) return false;
                    stage = Stage.Looping;
                    // A curve with no length would restart within the same call forever.
                    if (!waited) return true;
                    goto case Stage.Looping;
                case Stage.Looping:
                    anim.animation = null;   // this pass is over: the restart must not stop the routine making it
                    owner.PlayAnimationWithUse(anim.animationUse);
                    return false;
            }
            return false;
        }
    }
}
