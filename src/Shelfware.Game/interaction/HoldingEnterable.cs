using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The computer's cartridge slot. Hovering it with a cartridge in hand pulls the cartridge toward the slot;
/// clicking inserts it, puts its picture on the television and shows the start control. Taking the
/// cartridge out reverses all of it and stops a running game.
/// </summary>
public sealed class HoldingEnterable : Behaviour
{
    public const float HoverForce = 2f, HoverRotForce = 2f, HoverDragDivisor = 1.25f, HoverPredict = 0.03f;
    public const string NothingToEnterMessage = "Nothing held to put in the slot";

    public TV_Toggler? toggler;
    /// <summary>The slot's hold point, with a curve animation played In on insertion and Out on release.</summary>
    public GameObject? heldTarget;
    public Holdable? currentSlotted;
    /// <summary>Shown while the slot is occupied: the start control.</summary>
    public GameObject? otherTrigger;
    /// <summary>The slot created last.</summary>
    static readonly Partner<HoldingEnterable> instanceSlot = new();
    public static HoldingEnterable? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    Launch_Game_Exe? m_Launcher;
    public SFX_Instance? enter, start, exit;
    Action? playStart;

    /// <summary>Seconds from the insert sound to the start chime: the slide and the latch's clacks are over by then.</summary>
    public const float ChimeAfterEnter = 0.34f;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        m_Launcher = GetComponent<Launch_Game_Exe>();
        var trigger = GetComponent<InteractionTrigger>();
        if (trigger is null) return;
        trigger.onHoverEnter.Add(OnHover);
        trigger.onHoverExit.Add(OnLeave);
    }

    static PlayerHolding? Hands() =>
        PlayerController.localPlayer is { } player ? player.GetComponent<PlayerHolding>() : null;

    /// <summary>Lends the hands the slot's hold point and a firmer, almost lead-free pull.</summary>
    public void OnHover()
    {
        var hands = Hands();
        if (hands is null) return;
        hands.heldTarget_TMP = heldTarget?.Transform;
        hands.forceM = HoverForce;
        hands.rotForceM = HoverRotForce;
        hands.drag /= HoverDragDivisor;
        hands.predictM = HoverPredict;
    }

    public void OnLeave()
    {
        var hands = Hands();
        if (hands is null) return;
        hands.heldTarget_TMP = null;
        hands.forceM = 1f;
        hands.rotForceM = 1f;
        hands.drag *= HoverDragDivisor;
        hands.predictM = 1f;
    }

    /// <summary>Inserts what the hands hold; for the slot trigger's event list.</summary>
    public void EnterInteraction() => Enter(null);

    /// <summary>Inserts <paramref name="h"/>, or the held object when it is none.</summary>
    public void Enter(Holdable? h)
    {
        var hands = h is null ? Hands() : null;
        var e = h ?? hands?.currentHeld;
        if (!EngineObject.Alive(e))
        {
            Log.Warning(NothingToEnterMessage, this);
            return;
        }
        Play(enter);
        // The chime answers the latch instead of ringing over the slide and the clack.
        CancelInvoke(playStart ??= () => Play(start));
        Invoke(playStart, ChimeAfterEnter);
        Animate(CurveAnimationUse.In);
        if (!e!.isNew) e.isInPC = true;
        if (toggler is not null)
        {
            toggler.on = true;
            toggler.SetTexture(e);
        }
        // A cartridge pushed out by this one is no longer in the slot; it is not let go of (no exit sound, no stop).
        if (EngineObject.Alive(currentSlotted) && currentSlotted != e) currentSlotted!.isInPC = false;
        currentSlotted = e;
        e.enterable = this;
        // The slot takes it from the hands: heard as the slide and latch, then the chime, not as a drop.
        if (h is null) hands!.Drop(sounded: false);
        otherTrigger?.SetActive(true);
    }

    /// <summary>Releases the slotted object: the television goes off and a running game stops.</summary>
    public void LetGo()
    {
        if (currentSlotted is null) return;
        if (playStart is not null) CancelInvoke(playStart);
        Play(exit);
        m_Launcher?.StopGame();
        currentSlotted.DidUnEnter();
        if (toggler is not null) toggler.on = false;
        Animate(CurveAnimationUse.Out);
        currentSlotted = null;
        otherTrigger?.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (!EngineObject.Alive(currentSlotted) || heldTarget is null) return;
        var t = heldTarget.Transform;
        currentSlotted!.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        // The slot holds it, not physics: without this its restored gravity would keep building speed.
        if (currentSlotted.rig is { } rig)
        {
            rig.Velocity = Vector3.Zero;
            rig.AngularVelocity = Vector3.Zero;
        }
    }

    void Animate(CurveAnimationUse use) => heldTarget?.GetComponent<CurveAnimation>()?.PlayAnimationWithUse(use);

    void Play(SFX_Instance? sound)
    {
        if (sound is not null) SFX_Player.instance?.PlaySFX(sound, Transform.Position);
    }
}
