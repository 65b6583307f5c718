using Shelfware.Engine;

/// <summary>
/// The sprite over a camera's whole view and its named colour effects: "FadeOut" (the end of a story: to
/// black, held, then back), "Flash" (a white blink) and "Hurt" (a red pulse). Scenes play them by name
/// through <see cref="CameraSpriteHandler.PlayEffecy"/>.
/// </summary>
public static class ScreenOverlay
{
    /// <summary>The handler on the rig's root and its sprite under the camera.</summary>
    public static CameraSpriteHandler Add(CameraRig rig)
    {
        new GameObject("Screen Overlay", rig.Camera.Transform).AddComponent(new SpriteRenderer { Color = Color.Clear, CoversView = true });
        return rig.Root.AddComponent(new CameraSpriteHandler { effects = Effects() });
    }

    static SpriteEffectInstance[] Effects() =>
    [
        new()
        {
            effectName = "FadeOut",
            effects = [Step(new Color(0f, 0f, 0f, 1f), 0.9f, SpriteEffect.TransitionType.Fade), Step(new Color(0f, 0f, 0f, 1f), 0.8f, SpriteEffect.TransitionType.Snap)],
            transitionOutTime = 1.6f,
        },
        new()
        {
            effectName = "Flash",
            effects = [Step(new Color(1f, 1f, 1f, 0.85f), 0f, SpriteEffect.TransitionType.Snap), Step(new Color(1f, 1f, 1f, 0.85f), 0.06f, SpriteEffect.TransitionType.Snap)],
            transitionOutTime = 0.35f,
        },
        new()
        {
            effectName = "Hurt",
            effects = [Step(new Color(0.75f, 0.05f, 0.05f, 0.45f), 0.08f, SpriteEffect.TransitionType.Fade)],
            transitionOutTime = 0.5f,
        },
    ];

    static SpriteEffect Step(Color color, float length, SpriteEffect.TransitionType type) =>
        new() { spriteColor = color, length = length, transitionType = type };
}
