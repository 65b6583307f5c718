namespace Shelfware.Engine;

/// <summary>
/// The spoken line's panel stays above this element while it shows (its object active and its group, if
/// any, not faded out): the controls hint along the bottom, which a larger text makes taller.
/// </summary>
public sealed class KeepsSubtitlesClear : Behaviour
{
    /// <summary>The group whose fading hides the element; null when only the object's activity says.</summary>
    public CanvasGroup? Group;

    protected override void OnEnable() => SubtitleBoard.Of(GameObject.World).KeepClear(this);

    protected override void OnDisable() => SubtitleBoard.Of(GameObject.World).StopKeepingClear(this);

    /// <summary>Whether it shows now, and then its top on the screen in pixels.</summary>
    internal bool Shows(out float top)
    {
        top = 0f;
        if (!IsAlive || !GameObject.ActiveInHierarchy || Group is { Alpha: <= 0.01f }) return false;
        if (GameObject.GetComponent<UIRect>() is not { } rect) return false;
        top = rect.ScreenRect.Y;
        return true;
    }
}
