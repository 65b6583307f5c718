using Shelfware.Engine;

/// <summary>
/// The eye-care pause: shows its first child (the panel) and freezes the game; <see cref="BackTimeScale"/>
/// gives the time scale back. The panel's own button hides it.
/// </summary>
public sealed class HuYan : Behaviour
{
    static readonly Partner<HuYan> instanceSlot = new();
    static HuYan? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    [StaticSlot] static float cutTimeScale;
    // A second pause while frozen must not store the frozen 0 over the scale to come back to.
    [StaticSlot] static bool paused;

    public static HuYan Instance
    {
        get
        {
            if (instance is { } care) return care;
            var go = new GameObject("HuYan");
            go.MarkSurvivesLoads();
            instance = go.AddComponent(new HuYan());
            return instance;
        }
    }

    public static bool IsPaused => paused;

    public void 开启护眼()
    {
        if (!paused) cutTimeScale = GameTime.Scale;
        paused = true;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
        else Log.Error($"{GameObject.Name} has no eye-care panel under it", this);
        GameTime.Scale = 0f;
    }

    // The pause belongs to the scene that shows its panel: the next scene must not start frozen.
    protected override void OnDisable() => BackTimeScale();

    public void BackTimeScale()
    {
        if (!paused) return;
        paused = false;
        GameTime.Scale = cutTimeScale;
    }
}
