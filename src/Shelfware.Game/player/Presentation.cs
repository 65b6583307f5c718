using Shelfware.Engine;

/// <summary>
/// What the window shows of the game now, as the game decides it: whether the cursor is caught for looking
/// or free for buttons, the crosshair and what it says, whether the view is covered, and how much of the
/// bottom edge the touch panel leaves clear. The window only reads this; it never asks the game's
/// behaviours itself. Worked out from the world as it stands, so a frozen world (the pause menu) still
/// answers for the frame the window draws.
/// </summary>
public readonly record struct Presentation(bool CursorCaught, bool CrosshairShown, AimState Aim, bool ViewCovered, float ClearBottomWidth)
{
    /// <summary>What the window shows of this world now, for a screen of this size.</summary>
    public static Presentation Of(World world, int screenWidth, int screenHeight)
    {
        // Menus and cutscenes have no body to look with: their buttons need a free pointer. A story body
        // whose controls a closing panel has taken frees it too, and so does any open modal.
        bool archiveBody = EngineObject.Alive(PlayerController.localPlayer);
        bool storyBody = EngineObject.Alive(Player.localPlayer) && Player.localPlayer!.GetComponent<GeneralInput>() is not { hasControl: false };
        bool looking = (archiveBody || storyBody) && !world.Modals.AnyOpen;
        bool covered = IsViewCovered(world);
        var aim = archiveBody
            ? PlayerController.localPlayer!.GetComponent<PlayerInteractions>() is { } looker ? global::Aim.Of(looker) : AimState.Plain
            : storyBody && Player.localPlayer!.GetComponent<Grabber>() is { } hands ? global::Aim.Of(hands) : AimState.Plain;
        return new Presentation(looking, looking && !covered, aim, covered, ClearWidth(screenWidth, screenHeight));
    }

    /// <summary>
    /// The screen fade or a sprite over the whole view is more than half on: no crosshair then, or it is a
    /// lone dot on black between scenes and at a story's end.
    /// </summary>
    static bool IsViewCovered(World world)
    {
        if (Transition.GetTransitionValue() >= 0.5f) return true;
        if (world.GetSystem<RenderRegistry>() is not { } registry) return false;
        var sprites = registry.Sprites;
        for (int i = 0; i < sprites.Length; i++)
            if (sprites[i].CoversView && sprites[i].Color.A >= 0.5f) return true;
        return false;
    }

    /// <summary>
    /// How wide a centred panel along the bottom (the subtitles) may be without running over the touch stick
    /// and buttons (the whole width without them): a long line covered the stick and the jump button.
    /// </summary>
    static float ClearWidth(int screenWidth, int screenHeight)
    {
        if (ButtonPanel.Ins is not { IsAlive: true } panel || !panel.GameObject.ActiveInHierarchy) return screenWidth;
        var (left, right) = ButtonPanel.FootSides(screenWidth, screenHeight);
        return screenWidth - 2f * MathF.Max(left, right);
    }
}
