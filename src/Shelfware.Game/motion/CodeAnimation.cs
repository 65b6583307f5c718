using System.Numerics;
using Shelfware.Engine;
using Use = CodeAnimationInstance.AnimationUse;
using Kind = CodeAnimationInstance.AnimationType;

/// <summary>
/// The lighter sibling of <see cref="CurveAnimation"/>: entries with one curve each. Every request stops all
/// that is playing first, and interface elements that an In entry slides are moved back at creation so that
/// the In entry brings them to their authored place.
/// </summary>
public sealed class CodeAnimation : Behaviour
{
    /// <summary>One flag for the whole component: set when any entry starts, cleared when any entry ends.</summary>
    public bool isPlaying;
    /// <summary>When an entry ends, request In again: the In use repeats for ever.</summary>
    public bool loonIn;
    public bool playInOnAwake;
    public Vector3 defaultScale;
    public Vector3 defaultLocalPosition;
    /// <summary>Rest anchor position (x, y; z = 0).</summary>
    public Vector3 defaultRectPosition;
    /// <summary>Rest local Euler angles, degrees in [0, 360).</summary>
    public Vector3 defaultLocalRotation;
    public CodeAnimationInstance[] animations = Array.Empty<CodeAnimationInstance>();
    public UIRect? rectTransform;
    public Use currentState = Use.None;
    /// <summary>Output of floatNumber entries.</summary>
    public float animationValue;
    /// <summary>Notified after every applied frame; listeners are never removed.</summary>
    public List<Action> AnimationChangeAction = new();

    readonly RoutineBodyPool<Pass> passes = new();
    readonly RoutineBodyPool<EventsAfter> timedEvents = new();

    protected override void OnCreate()
    {
        currentState = Use.None;
        rectTransform = GetComponent<UIRect>();
        if (rectTransform is not null)
        {
            for (int i = 0; i < animations.Length; i++)
            {
                var anim = animations[i];
                if (anim.animationUse != Use.In || anim.animationType != Kind.rectPosition) continue;
                // Back by the In entry's whole travel, so that playing it lands on the authored place.
                float travel = Travel(anim.curve);
                rectTransform.AnchoredPosition -= travel * new Vector2(anim.direction.X, anim.direction.Y) * anim.multiplier;
            }
        }
        SetDefaults();
        // A pass for every entry and one over, as the pass started last is not taken again at once: a first
        // play in the middle of a scene (a gate closing at an ending) allocates nothing.
        passes.Prepare(this, animations.Length + 1);
        int timed = 0;
        for (int i = 0; i < animations.Length; i++) if (animations[i].timedEvent.Count > 0) timed++;
        if (timed > 0) timedEvents.Prepare(this, timed + 1);
        if (playInOnAwake) Animate(Use.In);
        ApplyValues(animations[0], 0f);
    }

    static float Travel(Curve curve) => curve.Count == 0 ? 0f : curve[curve.Count - 1].Value - curve[0].Value;

    public void PlayIn() => Animate(Use.In);
    public void PlayOut() => Animate(Use.Out);
    public void PlayBoop() => Animate(Use.Boop);

    /// <summary>Stops everything the component plays, then starts every entry of this use.</summary>
    public void Animate(Use use)
    {
        currentState = use;
        StopAllRoutines();
        for (int i = 0; i < animations.Length; i++)
            if (animations[i].animationUse == use)
            {
                var pass = passes.Take();
                pass.Setup(this, animations[i]);
                passes.Start(this, pass);
            }
    }

    public void AddAnimationChangeAction(Action action) => AnimationChangeAction.Add(action);

    /// <summary>Captures the rest pose.</summary>
    public void SetDefaults()
    {
        defaultScale = Transform.LocalScale;
        defaultLocalPosition = Transform.LocalPosition;
        defaultLocalRotation = Transform.LocalEulerAngles;
        if (rectTransform is not null) defaultRectPosition = new Vector3(rectTransform.AnchoredPosition, 0f);
    }

    /// <summary>Poses the object for one entry at one curve time, then tells the listeners.</summary>
    public void ApplyValues(CodeAnimationInstance animation, float time)
    {
        float v = animation.curve.Evaluate(time);
        float m = animation.multiplier;
        switch (animation.animationType)
        {
            case Kind.rectPosition:
                if (rectTransform is not null)
                    rectTransform.AnchoredPosition = new Vector2(defaultRectPosition.X, defaultRectPosition.Y) + new Vector2(animation.direction.X, animation.direction.Y) * v * m;
                break;
            case Kind.position:
                Transform.LocalPosition = defaultLocalPosition + animation.direction * v * m;
                break;
            case Kind.scale:
            {
                var scale = Transform.LocalScale;
                if (animation.X) scale.X = defaultScale.X * v * m;
                if (animation.Y) scale.Y = defaultScale.Y * v * m;
                if (animation.Z) scale.Z = defaultScale.Z * v * m;
                Transform.LocalScale = scale;
                break;
            }
            case Kind.floatNumber:
                animationValue = v * m;
                break;
            case Kind.rotation:
                // The multiplier does not apply to rotations.
                Transform.LocalRotation = Rotations.Euler(animation.direction * v + defaultLocalRotation);
                break;
        }
        for (int i = 0; i < AnimationChangeAction.Count; i++) AnimationChangeAction[i]();
    }

    /// <summary>
    /// One pass of one entry: its events, the curve frame by frame, and the In use again when looping.
    /// Written out by hand so that a looping entry reuses its body and routine.
    /// </summary>
    sealed class Pass : RoutineBody
    {
        enum Stage { Begin, Posing, Looping }

        CodeAnimation owner = null!;
        CodeAnimationInstance anim = null!;
        Stage stage;
        bool waited;
        float c, end;

        public void Setup(CodeAnimation owner, CodeAnimationInstance anim)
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
                    owner.isPlaying = true;
                    anim.startEvent.Invoke();
                    // An empty event list has nothing to fire: no timer needed.
                    if (anim.timedEvent.Count > 0)
                    {
                        var timer = owner.timedEvents.Take();
                        timer.Setup(anim.eventTiming / anim.animationSpeed, anim.timedEvent);
                        owner.timedEvents.Start(owner, timer);
                    }
                    end = anim.curve.Length;
                    c = 0f;
                    stage = Stage.Posing;
                    goto case Stage.Posing;
                case Stage.Posing:
                    if (c < end)
                    {
                        owner.ApplyValues(anim, c);
                        c += GameTime.Delta * anim.animationSpeed;
                        waited = true;
                        return true;
                    }
                    owner.ApplyValues(anim, end);
                    owner.isPlaying = false;
                    anim.endEvent.Invoke();
                    if (!owner.loonIn) return false;
                    stage = Stage.Looping;
                    // A curve with no length would restart within the same call forever.
                    if (!waited) return true;
                    goto case Stage.Looping;
                case Stage.Looping:
                    owner.Animate(Use.In);
                    return false;
            }
            return false;
        }
    }
}
