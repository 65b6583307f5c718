/*
 * Loads a scene, opens one modal over it and feeds the fake devices, then checks what got through
 * to the scene. Run builds the rig, the pause menu and two detectors beneath them: a Probe that
 * logs readable input and a full-screen button that counts clicks. Open brings up the modal a Kind
 * stands for, and TopName gives the name the modal stack should then report. A test opens first,
 * runs a frame, clears the probe's log and only then presses anything, so the log holds just what
 * arrived under the modal. Scene name, time scale and quit request are read from static members,
 * not from the Run.
 */
using System.Numerics;
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using RlMouse = Raylib_cs.MouseButton;

namespace Shelfware.Desktop.Tests;

/// <summary>Every modal of the program and the game owns the input while it is open: the scene beneath gets nothing.</summary>
public class ModalTests
{
    /// <summary>
    /// Open and TopName both switch on this, so a new value needs an arm in each: Open would do
    /// nothing for it, and TopName's last arm would answer "Closing panel".
    /// </summary>
    public enum Kind { PauseMenu, RebindingPrompt, PadRebindingPrompt, RewardVideo, DeleteConfirmation, EyeCare, RewardsOverlay, RewardsPopup, ClosingPanel }

    /// <summary>Writes down everything of the input the scene beneath could read.</summary>
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Grows by an entry per input and frame, so one held key appears many times. It is not
        /// emptied between frames; the tests clear it themselves.
        /// </summary>
        public readonly List<string> Seen = new();

        protected override void OnFrame()
        {
            // Input is read through the probe's own world, the way a scene's behaviour gets it, so
            // whatever a modal holds back is missing here too.
            var input = GameObject.World.Input;
            foreach (var key in Enum.GetValues<Key>())
                if (key != Key.None && (input.GetKey(key) || input.GetKeyDown(key) || input.GetKeyUp(key))) Seen.Add(key.ToString());
            // Qualified because two MouseButton enums are in reach, the engine's and Raylib's; the
            // tests press Raylib's, under the alias RlMouse.
            foreach (var button in Enum.GetValues<Engine.MouseButton>())
                if (input.GetMouseButton(button) || input.GetMouseButtonDown(button) || input.GetMouseButtonUp(button)) Seen.Add("mouse " + button);
            if (input.Walk != Vector2.Zero) Seen.Add("walk");
            if (input.AnyKeyDown) Seen.Add("any key");
            foreach (var axis in new[] { InputState.MouseXAxis, InputState.MouseYAxis, InputState.ScrollWheelAxis })
                if (input.GetAxis(axis) != 0f) Seen.Add(axis);
        }
    }

    /// <summary>A window's frames over a scene: the devices, the pause menu while it is open, then the world (ticked even under the menu, to show it would see nothing).</summary>
    sealed class Run : IDisposable
    {
        public readonly DesktopRig Rig;
        public readonly PauseMenu Menu;
        public readonly Probe Beneath;
        /// <summary>
        /// Raised by the click handler set up in the constructor. No test resets it, so a click
        /// that lands while the modal is being opened counts as a leak too.
        /// </summary>
        public int ClicksBeneath;

        public Run(string scene)
        {
            Rig = new DesktopRig();
            HostBridge.Activity = null;
            Rig.World.LoadNow(scene);
            // The menu gets the world's own modal stack, the one the asserts read, so opening the
            // menu counts beside the modals the scene opens.
            Menu = new PauseMenu(() => { }, Rig.Backend, Rig.World.Modals);
            Beneath = new GameObject("Probe").AddComponent(new Probe());
            // A button over the whole screen under every other interface: a click that reaches the scene lands here.
            var canvas = new GameObject("Beneath");
            canvas.AddComponent(new Canvas { SortOrder = -100 });
            var area = new GameObject("Area", canvas.Transform);
            area.AddComponent(new UIRect()).Stretch();
            area.AddComponent(new UIImage());
            area.AddComponent(new UIButton()).Click += () => ClicksBeneath++;
            Frame(3);
        }

        /// <summary>
        /// The order matters: the backend takes in the devices first, so the menu and then the
        /// world act on this frame's input. The menu comes before the world, which lets it claim a
        /// key before the scene could read it.
        /// </summary>
        public void Frame(int count = 1)
        {
            for (int i = 0; i < count; i++)
            {
                Rig.Backend.Update();
                if (Menu.IsOpen) Menu.Update(Rig.World);
                Rig.World.Tick(TestWorld.Frame);
            }
        }

        /// <summary>
        /// Press and release both come before the single frame, so that frame has to notice a key
        /// that is already up again.
        /// </summary>
        public void Tap(KeyboardKey key)
        {
            Rig.Device.Press(key);
            Rig.Device.Release(key);
            Frame();
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The two prompts are reached by working the menu with keys, which runs frames; the other
    /// kinds are switched on directly and need a frame from the caller before the modal stack is
    /// read.
    /// </summary>
    static void Open(Kind kind, Run run)
    {
        var world = run.Rig.World;
        switch (kind)
        {
            case Kind.PauseMenu:
                run.Menu.IsOpen = true;
                break;
            case Kind.RebindingPrompt:
                // The loop below ends only when Down lands on the Controls row, so that row must
                // be on the menu's first page and reachable by going down.
                run.Menu.IsOpen = true;
                while (run.Menu.Selected != run.Menu.RowOf("Controls")) run.Tap(KeyboardKey.Down);
                // The first Enter opens the Controls page and the second, on its first row, starts
                // the capture that the assert confirms.
                run.Tap(KeyboardKey.Enter);
                run.Tap(KeyboardKey.Enter);                                   // bind the first action
                Assert.True(run.Menu.IsCapturing);
                break;
            case Kind.PadRebindingPrompt:
                run.Menu.IsOpen = true;
                while (run.Menu.Selected != run.Menu.RowOf("Controls")) run.Tap(KeyboardKey.Down);
                run.Tap(KeyboardKey.Enter);
                run.Tap(KeyboardKey.Right);
                run.Tap(KeyboardKey.Right);                                   // the gamepad's cell
                run.Tap(KeyboardKey.Enter);
                Assert.True(run.Menu.IsCapturing);
                // Without this check a change in the order of columns would turn the case into a
                // second run of the keyboard prompt, and it would still pass.
                Assert.Equal(PauseMenu.PadColumn, run.Menu.Column);
                break;
            case Kind.RewardVideo:
                HostScreens.RewardVideo();
                break;
            case Kind.DeleteConfirmation:
                HostScreens.ConfirmWipe(_ => { });
                break;
            case Kind.EyeCare:
                world.FindFirst<HuYan>()!.开启护眼();
                break;
            case Kind.RewardsOverlay:
                world.FindFirst<AdMore>()!.isShow(true);
                break;
            case Kind.RewardsPopup:
                // The popup sits inside the overlay, so the overlay is shown first. That makes two
                // modals, which is why one Escape is expected to leave one open.
                var rewards = world.FindFirst<AdMore>()!;
                rewards.isShow(true);
                rewards.Transform.FindDeep("金币不足")!.GameObject.SetActive(true);
                break;
            case Kind.ClosingPanel:
                // "Closing" has to exist in the loaded scene, or the null-forgiving access throws;
                // the tests that ask for this kind load scene "4".
                GameObject.Find("Closing")!.Transform.FindDeep("Closing screen")!.GameObject.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Both prompts report the same name, so the name alone does not tell the keyboard's from the
    /// pad's; Open's column check does.
    /// </summary>
    static string TopName(Kind kind) => kind switch
    {
        Kind.PauseMenu => PauseMenu.Name,
        Kind.RebindingPrompt or Kind.PadRebindingPrompt => "Rebinding prompt",
        Kind.RewardVideo => HostScreens.RewardVideoName,
        Kind.DeleteConfirmation => HostScreens.ConfirmWipeName,
        Kind.EyeCare => "Panel",
        Kind.RewardsOverlay => RewardsOverlay.ContainerName,
        Kind.RewardsPopup => "金币不足",
        _ => "Closing panel",
    };

    /// <summary>What a player may do at once: every key the scenes read (Enter starts, P O I debug, H Escape R the archive's holds), a click, the wheel, the stick, the mouse.</summary>
    static readonly KeyboardKey[] Keys =
    {
        KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space, KeyboardKey.P, KeyboardKey.O, KeyboardKey.I, KeyboardKey.H, KeyboardKey.R,
        KeyboardKey.W, KeyboardKey.D, KeyboardKey.E, KeyboardKey.G, KeyboardKey.One, KeyboardKey.LeftShift, KeyboardKey.Backspace,
    };

    /// <summary>
    /// A pair works only if the scene holds what Open looks up, such as HuYan or AdMore in Home.
    /// </summary>
    [Theory]
    [InlineData(Kind.PauseMenu, "Home")]
    [InlineData(Kind.PauseMenu, "3")]
    [InlineData(Kind.PauseMenu, "4")]
    [InlineData(Kind.RebindingPrompt, "3")]
    [InlineData(Kind.PadRebindingPrompt, "3")]
    [InlineData(Kind.RewardVideo, "Home")]
    [InlineData(Kind.RewardVideo, "1")]
    [InlineData(Kind.DeleteConfirmation, "Home")]
    [InlineData(Kind.DeleteConfirmation, "3")]
    [InlineData(Kind.EyeCare, "Home")]
    [InlineData(Kind.RewardsOverlay, "Home")]
    [InlineData(Kind.RewardsPopup, "Home")]
    [InlineData(Kind.ClosingPanel, "4")]
    public void Nothing_beneath_an_open_modal_receives_input(Kind kind, string scene)
    {
        using var run = new Run(scene);
        // Taken before the modal opens, so a scene change caused by opening it would fail the test
        // as well.
        string sceneName = Scenes.ActiveName;
        Open(kind, run);
        run.Frame();
        Assert.Equal(TopName(kind), run.Rig.World.Modals.Top?.ModalName);
        // Drops what the probe logged while the scene started and the modal was being opened.
        run.Beneath.Seen.Clear();

        // Enter and Space press the delete dialog's and the closing panel's chosen button (their own tests show it), so only there they stay up.
        var keys = kind is Kind.DeleteConfirmation or Kind.ClosingPanel ? Array.FindAll(Keys, k => k is not (KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space)) : Keys;
        // The keys go down under the open modal and stay down through the long run below, so a
        // leak of the press, the hold or the release would each be logged.
        foreach (var key in keys) run.Rig.Device.Press(key);
        run.Rig.Device.Press(RlMouse.Left);
        run.Rig.Device.Press(RlMouse.Right);
        run.Rig.Device.WheelNotches = 2f;
        run.Rig.Device.Motion = new Vector2(14f, -9f);
        run.Rig.Device.PadConnected = true;
        run.Rig.Device.Stick(GamepadAxis.LeftX, 1f);
        // The pad prompt takes a pad button; anywhere else A would press the menu's row, so only there.
        if (kind == Kind.PadRebindingPrompt) foreach (var b in new[] { GamepadButton.RightFaceDown, GamepadButton.MiddleRight }) run.Rig.Device.Hold(b, true);
        run.Frame(90);   // 1.5 s: past the archive's quit and reset holds
        // Goes through the full list, so for the two shortened kinds it also releases three keys
        // that were not pressed.
        foreach (var key in Keys) run.Rig.Device.Release(key);
        run.Rig.Device.Release(RlMouse.Left);
        run.Rig.Device.Release(RlMouse.Right);
        run.Rig.Device.WheelNotches = 0f;
        run.Rig.Device.Motion = Vector2.Zero;
        run.Rig.Device.Stick(GamepadAxis.LeftX, 0f);
        // The probe also logs keys and buttons coming up, so frames have to run after the release
        // for a leaked one to show.
        run.Frame(2);

        Assert.Empty(run.Beneath.Seen);
        Assert.Equal(0, run.ClicksBeneath);
        Assert.Equal(sceneName, Scenes.ActiveName);
        Assert.False(ApplicationQuit.Requested);
        // Shows the modal outlasted the input. Had one of the keys closed it, the checks above
        // would not have been made under a modal to the end.
        Assert.True(run.Rig.World.Modals.AnyOpen);
    }

    /// <summary>
    /// The last number is how many modals stay open after one Escape: a prompt gives way to the
    /// menu under it (2 - 1 = 1), the popup to its overlay (1), and a lone modal leaves 0.
    /// </summary>
    [Theory]
    [InlineData(Kind.PauseMenu, "Home", 0)]
    [InlineData(Kind.RebindingPrompt, "3", 1)]
    [InlineData(Kind.PadRebindingPrompt, "3", 1)]
    [InlineData(Kind.RewardVideo, "1", 0)]
    [InlineData(Kind.DeleteConfirmation, "Home", 0)]
    [InlineData(Kind.EyeCare, "Home", 0)]
    [InlineData(Kind.RewardsOverlay, "Home", 0)]
    [InlineData(Kind.RewardsPopup, "Home", 1)]
    public void Escape_closes_the_top_modal_and_goes_no_further(Kind kind, string scene, int leftOpen)
    {
        using var run = new Run(scene);
        string sceneName = Scenes.ActiveName;
        Open(kind, run);
        run.Frame();
        run.Beneath.Seen.Clear();

        // Held for three frames and then let go for three, so an Escape that closed one modal per
        // frame would also take the one beneath and miss the expected count.
        run.Rig.Device.Press(KeyboardKey.Escape);
        run.Frame(3);
        run.Rig.Device.Release(KeyboardKey.Escape);
        run.Frame(3);

        Assert.Equal(leftOpen, run.Rig.World.Modals.Count);
        // Joined into one string so that a failure prints which inputs got through.
        Assert.Equal("", string.Join(",", run.Beneath.Seen));
        Assert.Equal(sceneName, Scenes.ActiveName);   // the opening is not skipped by the Escape that closed a dialog
        Assert.Equal(1f, GameTime.Scale);
    }

    [Fact]
    public void A_key_pressed_under_a_modal_reaches_the_scene_only_once_let_go_and_pressed_again()
    {
        using var run = new Run("Home");
        HostScreens.ConfirmWipe(_ => { });
        run.Frame();
        run.Rig.Device.Press(KeyboardKey.Escape);   // closes the confirmation
        run.Rig.Device.Press(KeyboardKey.W);        // held from under it on
        // Both keys went down before the first of these frames. The modal is gone by the end of
        // them while W is still held, so an empty log means the hold itself was kept from the
        // scene.
        run.Frame(3);
        Assert.False(run.Rig.World.Modals.AnyOpen);
        Assert.Empty(run.Beneath.Seen);

        run.Rig.Device.Release(KeyboardKey.Escape);
        run.Rig.Device.Release(KeyboardKey.W);
        run.Frame();
        run.Tap(KeyboardKey.W);
        // Contains, since the same tap may log other entries too, such as "walk" or "any key".
        Assert.Contains("W", run.Beneath.Seen);
    }

    [Fact]
    public void The_closing_panel_goes_home_on_escape()
    {
        using var run = new Run("4");
        Open(Kind.ClosingPanel, run);
        run.Frame();
        run.Tap(KeyboardKey.Escape);
        run.Frame();
        Assert.Equal(HomeScene.Name, Scenes.ActiveName);
    }

    [Fact]
    public void Enter_with_a_host_dialog_open_leaves_home_where_it_is()
    {
        using var run = new Run("Home");
        HostScreens.RewardVideo();
        // No frame runs between opening the dialog and this tap, so Enter arrives in the dialog's
        // very first frame, when a late claim on the input would let Home start.
        run.Tap(KeyboardKey.Enter);
        run.Frame(3);
        Assert.Equal(HomeScene.Name, Scenes.ActiveName);
        Assert.NotNull(GameObject.Find(HostScreens.RewardVideoName));
    }
}
