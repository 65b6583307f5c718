using Shelfware.Engine;

/// <summary>
/// The archive body looks and clicks: the interaction trigger under a short ray from the camera is hovered
/// and the primary action clicks it; clicking nothing while holding drops what is held. While something is
/// held only slots can be hovered, and with empty hands slots cannot.
/// </summary>
public sealed class PlayerInteractions : Behaviour
{
    public const float Reach = 3f;

    Camera? cam;
    InteractionTrigger? current;
    PlayerHolding? holding;

    /// <summary>The hovered trigger, or none.</summary>
    public InteractionTrigger? Current => current;

    /// <summary>Whether a click now would act on what the look rests on: the crosshair lights for this alone.</summary>
    public bool ClickWouldAct => EngineObject.Alive(current) && current!.WouldAct;

    protected override void OnStart()
    {
        cam = GetComponentInChildren<Camera>();
        holding = GetComponent<PlayerHolding>();
    }

    protected override void OnFrame()
    {
        Transform eye = cam is not null ? cam.Transform : Transform;
        bool isHolding = holding is not null && holding.IsHolding;
        bool hit = Physics.Raycast(eye.Position, eye.Forward, out var rayHit, Reach);

        InteractionTrigger? candidate = null;
        if (hit)
        {
            bool slot = rayHit.Transform!.GameObject.GetComponent<HoldingEnterable>() is not null;
            bool excluded = isHolding ? !slot : slot;
            if (!excluded) candidate = rayHit.Collider!.GetComponentInParent<InteractionTrigger>();
        }

        if (candidate != current)
        {
            // The new hover starts before the old one ends, so a highlight never blinks off between neighbours.
            if (EngineObject.Alive(candidate)) candidate!.StartHover();
            if (EngineObject.Alive(current)) current!.StopHover();
            current = candidate;
        }

        if (!Clicked()) return;
        if (EngineObject.Alive(current)) current!.Click();
        else if (isHolding) holding!.Drop();
    }

    static bool Clicked() =>
        ButtonPanel.Ins is { } panel ? panel.m_isClick1 : World.Current.Input.GetMouseButtonDown(MouseButton.Left);
}
