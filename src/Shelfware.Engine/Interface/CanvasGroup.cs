namespace Shelfware.Engine;

/// <summary>
/// Opacity and pointer rules for an interface subtree. Groups nest: opacities multiply, and a subtree is
/// interactable and catches the pointer only where every enclosing group says so. Opacity only changes how
/// things look; whether the pointer goes through is <see cref="BlocksPointer"/>.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1f;

    /// <summary>Opacity in [0, 1]; values outside are clamped (NaN counts as 0).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Scalar.Clamp01(value);
    }

    /// <summary>False: the pointer passes through everything in the group to what lies under it.</summary>
    public bool BlocksPointer = true;

    /// <summary>False: buttons and widgets in the group still catch the pointer but do not react.</summary>
    public bool Interactable = true;
}
