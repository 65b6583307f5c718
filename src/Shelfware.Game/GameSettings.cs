using Shelfware.Engine;

/// <summary>
/// The game's own settings (pause menu choices) and its controls table, each declared once below as a
/// <see cref="Setting"/> with its key in settings.json, its default and allowed values; the properties only
/// name them. The engine keeps the store they live in (<see cref="Settings"/>) and the bindings machinery.
/// </summary>
public static class GameSettings
{
    // Declared explicitly so that touching any member declares every setting first.
    static GameSettings() { }

    /// <summary>Multiplies mouse look; 1 is the designed speed.</summary>
    public static readonly FloatSetting MouseSensitivitySetting = new("mouseSensitivity", 1f, 0.05f, 10f);
    /// <summary>Vertical look against the horizontal, for the mouse and the stick alike; 1 turns both ways at one speed.</summary>
    public static readonly FloatSetting VerticalLookSetting = new("verticalLook", 1f, 0.25f, 4f);
    public static readonly BoolSetting InvertYSetting = new("invertY", false);
    public static readonly FloatSetting MasterVolumeSetting = new("masterVolume", 1f, 0f, 1f);
    public static readonly FloatSetting MusicVolumeSetting = new("musicVolume", 0.8f, 0f, 1f);
    /// <summary>The monitor's own full screen (<see cref="DisplayMode.FullScreen"/>); it wins over borderless when a file has both.</summary>
    public static readonly BoolSetting FullscreenSetting = new("fullscreen", false);
    public static readonly BoolSetting SubtitlesSetting = new("subtitles", true);
    /// <summary>How opaque the panel behind a subtitle is: 0 leaves the words alone on the picture.</summary>
    public static readonly FloatSetting SubtitleBackgroundSetting = new("subtitleBackground", 0.75f, 0f, 1f);
    /// <summary>Multiplies the subtitles' text size.</summary>
    public static readonly FloatSetting SubtitleSizeSetting = new("subtitleSize", 1f, 1f, 2f);
    /// <summary>Multiplies the size of the interface's text: menus, hints, goal lines, the port's screens.</summary>
    public static readonly FloatSetting TextSizeSetting = new("textSize", 1f, 1f, 2f);
    public static readonly BoolSetting ReducedCameraShakeSetting = new("reducedCameraShake", false);
    public static readonly BoolSetting VSyncSetting = new("vsync", true);
    /// <summary>Vertical field of view of the player's camera, degrees.</summary>
    public static readonly FloatSetting FieldOfViewSetting = new("fieldOfView", 65f, 50f, 110f);
    /// <summary>Multiplies gamepad look (the right stick), apart from the mouse's sensitivity.</summary>
    public static readonly FloatSetting GamepadLookSensitivitySetting = new("gamepadLookSensitivity", 1f, 0.1f, 5f);
    /// <summary>Most frames a second the window draws; 0 draws as fast as it can (or as v-sync allows).</summary>
    public static readonly IntSetting FrameRateCapSetting = new("frameRateCap", 0, 0, 1000);
    public static readonly FloatSetting EffectsVolumeSetting = new("effectsVolume", 1f, 0f, 1f);
    /// <summary>The rating hold is a toggle: one press starts rating, the next ends it.</summary>
    public static readonly BoolSetting RatingTogglesSetting = new("ratingToggles", false);
    /// <summary>The story body's carrying is a toggle: one press takes hold, the next throws.</summary>
    public static readonly BoolSetting CarryTogglesSetting = new("carryToggles", false);
    /// <summary>Silences the game while another window has the keyboard.</summary>
    public static readonly BoolSetting MuteWhenUnfocusedSetting = new("muteWhenUnfocused", true);
    /// <summary>A frameless window over the whole monitor (<see cref="DisplayMode.Borderless"/>).</summary>
    public static readonly BoolSetting BorderlessSetting = new("borderless", false);
    /// <summary>The window's width in windowed mode; --width overrides it for one run.</summary>
    public static readonly IntSetting WindowWidthSetting = new("windowWidth", 1280, MinWindowWidth, MaxWindowSide);
    /// <summary>The window's height in windowed mode; --height overrides it for one run.</summary>
    public static readonly IntSetting WindowHeightSetting = new("windowHeight", 720, MinWindowHeight, MaxWindowSide);
    /// <summary>The scene image's size against the window's: smaller is quicker and softer, larger is sharper; the interface always has the window's own pixels.</summary>
    public static readonly FloatSetting RenderScaleSetting = new("renderScale", 1f, 0.5f, 2f);
    /// <summary>The scene picture's brightness; 1 is the picture as it is drawn.</summary>
    public static readonly FloatSetting BrightnessSetting = new("brightness", 1f, 0.5f, 1.5f);

    /// <summary>The smallest window the game lays out for, and the largest side a window may have.</summary>
    public const int MinWindowWidth = 320, MinWindowHeight = 240, MaxWindowSide = 16384;
    /// <summary>The language of every text a player reads; a new player's follows the system's locale.</summary>
    public static readonly ChoiceSetting LanguageSetting = new("language", SystemLanguage.Guess, GameText.English, GameText.Chinese);

    /// <summary>The controls table: every action a player may bind to other keys or buttons, with its default key or button and gamepad button.</summary>
    public static readonly ControlSetting<ControlAction>[] Controls =
    {
        new("control.walkForward", ControlAction.WalkForward, "Walk forward", Control.Of(Key.W)),
        new("control.walkLeft", ControlAction.WalkLeft, "Walk left", Control.Of(Key.A)),
        new("control.walkBack", ControlAction.WalkBack, "Walk back", Control.Of(Key.S)),
        new("control.walkRight", ControlAction.WalkRight, "Walk right", Control.Of(Key.D)),
        new("control.jump", ControlAction.Jump, "Jump", Control.Of(Key.Space), PadButton.A),
        new("control.take", ControlAction.TakeUseDrop, "Take / use / drop", Control.Of(MouseButton.Left), PadButton.X),
        new("control.rate", ControlAction.RateHold, "Hold to rate (with 0–5)", Control.Of(MouseButton.Right), PadButton.LeftTrigger),
        new("control.use", ControlAction.Use, "Ring the bell", Control.Of(Key.E)),
        new("control.graphics", ControlAction.GraphicsToggle, "Graphics toggle", Control.Of(Key.G)),
        new("control.hideOverlay", ControlAction.HideOverlay, "Hide the archive overlay", Control.Of(Key.H)),
        new("control.reset", ControlAction.ResetHold, "Hold to reset the archive", Control.Of(Key.R)),
        new("control.quitSkip", ControlAction.QuitOrSkip, "Hold to quit / skip the opening", Control.Of(Key.Escape)),
        new("control.pause", ControlAction.Pause, "Pause and settings", Control.Of(Key.Tab), PadButton.Start),
        new("control.fullScreen", ControlAction.FullScreen, "Full screen", Control.Of(Key.F11)),
        new("control.screenshot", ControlAction.Screenshot, "Screenshot", Control.Of(Key.F12)),
        new("control.frameOverlay", ControlAction.FrameOverlay, "Frame-time overlay", Control.Of(Key.F3)),
    };

    public static float MouseSensitivity { get => MouseSensitivitySetting.Value; set => MouseSensitivitySetting.Value = value; }
    public static float VerticalLook { get => VerticalLookSetting.Value; set => VerticalLookSetting.Value = value; }
    public static bool InvertY { get => InvertYSetting.Value; set => InvertYSetting.Value = value; }
    public static float MasterVolume { get => MasterVolumeSetting.Value; set => MasterVolumeSetting.Value = value; }
    public static float MusicVolume { get => MusicVolumeSetting.Value; set => MusicVolumeSetting.Value = value; }
    public static bool Fullscreen { get => FullscreenSetting.Value; set => FullscreenSetting.Value = value; }
    public static bool Subtitles { get => SubtitlesSetting.Value; set => SubtitlesSetting.Value = value; }
    public static float SubtitleBackground { get => SubtitleBackgroundSetting.Value; set => SubtitleBackgroundSetting.Value = value; }
    public static float SubtitleSize { get => SubtitleSizeSetting.Value; set => SubtitleSizeSetting.Value = value; }
    public static float TextSize { get => TextSizeSetting.Value; set => TextSizeSetting.Value = value; }
    public static bool ReducedCameraShake { get => ReducedCameraShakeSetting.Value; set => ReducedCameraShakeSetting.Value = value; }
    public static bool VSync { get => VSyncSetting.Value; set => VSyncSetting.Value = value; }
    public static float FieldOfView { get => FieldOfViewSetting.Value; set => FieldOfViewSetting.Value = value; }
    public static float GamepadLookSensitivity { get => GamepadLookSensitivitySetting.Value; set => GamepadLookSensitivitySetting.Value = value; }
    public static int FrameRateCap { get => FrameRateCapSetting.Value; set => FrameRateCapSetting.Value = value; }
    public static float EffectsVolume { get => EffectsVolumeSetting.Value; set => EffectsVolumeSetting.Value = value; }
    public static bool RatingToggles { get => RatingTogglesSetting.Value; set => RatingTogglesSetting.Value = value; }
    public static bool CarryToggles { get => CarryTogglesSetting.Value; set => CarryTogglesSetting.Value = value; }
    public static bool MuteWhenUnfocused { get => MuteWhenUnfocusedSetting.Value; set => MuteWhenUnfocusedSetting.Value = value; }
    public static bool Borderless { get => BorderlessSetting.Value; set => BorderlessSetting.Value = value; }
    public static int WindowWidth { get => WindowWidthSetting.Value; set => WindowWidthSetting.Value = value; }
    public static int WindowHeight { get => WindowHeightSetting.Value; set => WindowHeightSetting.Value = value; }
    public static float RenderScale { get => RenderScaleSetting.Value; set => RenderScaleSetting.Value = value; }
    public static float Brightness { get => BrightnessSetting.Value; set => BrightnessSetting.Value = value; }

    /// <summary>
    /// Windowed, full screen or borderless, kept in two switches so that a settings file from before
    /// borderless existed ("fullscreen" alone) still means what it meant.
    /// </summary>
    public static DisplayMode DisplayMode
    {
        get => Fullscreen ? DisplayMode.FullScreen : Borderless ? DisplayMode.Borderless : DisplayMode.Windowed;
        set
        {
            Fullscreen = value == DisplayMode.FullScreen;
            Borderless = value == DisplayMode.Borderless;
        }
    }
    public static string Language { get => LanguageSetting.Value; set => LanguageSetting.Value = value; }
}
