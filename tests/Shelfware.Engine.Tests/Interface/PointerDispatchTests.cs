/*
 * Checks which UI element a press, release or click reaches, and when. A test moves the
 * FakePointer it gave to the world, runs a frame so that the change is seen, then compares the
 * journal the buttons write to with the expected events in order. Input is sampled once per frame,
 * so a down and its up need a run between them. Scene builds the shared pair of overlapping
 * buttons, and the last test builds a larger tree to measure allocation over many frames.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class PointerDispatchTests
{
    // Two overlapping buttons: "back" at x 100–300, "front" (the later sibling) at x 200–400; both y 100–200.
    static readonly Vector2 OnlyBack = new(150, 150), Overlap = new(250, 150), OnlyFront = new(350, 150), Empty = new(800, 600);

    /// <summary>
    /// The backend has to exist before the world, which takes it on creation. The caller owns the
    /// returned world and must dispose it, which the tests do through _w. "back" is created first
    /// because sibling order decides which button wins in the overlap.
    /// </summary>
    static (World world, FakePointer input, Canvas canvas, List<string> journal) Scene()
    {
        var input = new FakePointer();
        var world = TestWorld.New(input);
        var canvas = Ui.PixelCanvas();
        var journal = new List<string>();
        Ui.Button("back", canvas, 100, 100, 200, 100, journal);
        Ui.Button("front", canvas, 200, 100, 200, 100, journal);
        return (world, input, canvas, journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Press_and_release_go_to_the_topmost_button(bool mouse)
    {
        var (world, input, _, journal) = Scene();
        using var _w = world;
        var pointer = new TestPointer(input, mouse);

        pointer.Down(Overlap);
        world.Run();
        Assert.Equal(new[] { "front:down" }, journal);

        pointer.Up();
        world.Run();
        Assert.Equal(new[] { "front:down", "front:up", "front:click" }, journal);

        // The same pointer presses again, which also shows that the first press left nothing
        // captured: outside the overlap the lower button gets the full sequence.
        journal.Clear();
        pointer.Down(OnlyBack);
        world.Run();
        pointer.Up();
        world.Run();
        Assert.Equal(new[] { "back:down", "back:up", "back:click" }, journal);
    }

    [Theory]
    [InlineData(0f, false, true)]    // invisible and letting the pointer through: the button gets it
    [InlineData(0f, true, false)]    // invisible but blocking: opacity does not decide, the flag does
    [InlineData(1f, true, false)]
    [InlineData(1f, false, true)]
    public void A_group_over_a_button_stops_the_press_only_when_it_blocks(float alpha, bool blocks, bool buttonPressed)
    {
        var (world, input, canvas, journal) = Scene();
        using var _w = world;
        // Added last and as large as the screen, the overlay lies on top of both buttons, so the
        // flag alone decides whether OnlyBack reaches "back".
        var overlay = Ui.Box("overlay", canvas, 0, 0, 1280, 720);
        overlay.AddComponent(new UIImage { Color = Color.Black });
        overlay.AddComponent(new CanvasGroup { Alpha = alpha, BlocksPointer = blocks });

        // No button lies under Empty, so the hit test can find only the overlay or nothing.
        Assert.Equal(blocks ? overlay : null, world.Interface().ElementAt(Empty));
        input.Mouse = OnlyBack;
        input.LeftHeld = true;
        world.Run();
        input.LeftHeld = false;
        world.Run();

        Assert.Equal(buttonPressed ? new[] { "back:down", "back:up", "back:click" } : Array.Empty<string>(), journal);
    }

    [Theory]
    [InlineData(250f, 150f, true)]    // back where it was pressed
    [InlineData(350f, 150f, true)]    // on another part of the same button
    [InlineData(150f, 150f, false)]   // on the other button
    [InlineData(800f, 600f, false)]   // on nothing
    public void Click_needs_the_release_over_the_pressed_button_and_the_up_always_goes_to_it(float x, float y, bool click)
    {
        var (world, input, _, journal) = Scene();
        using var _w = world;
        input.Mouse = Overlap;
        input.LeftHeld = true;
        world.Run();
        // (400, 400) is below both buttons, which end at y 200. Leaving must not cancel the press,
        // since coming back to x 250 or 350 still has to click.
        input.Mouse = new Vector2(400, 400);   // wander off first
        world.Run();
        input.Mouse = new Vector2(x, y);
        world.Run();
        input.LeftHeld = false;
        world.Run();

        // The up is expected in all four cases because the pressed button holds the pointer until
        // release. Only the click depends on what lies under the pointer then.
        Assert.Equal(click ? new[] { "front:down", "front:up", "front:click" } : new[] { "front:down", "front:up" }, journal);
    }

    [Fact]
    public void Each_finger_keeps_the_button_it_pressed()
    {
        var (world, input, _, journal) = Scene();
        using var _w = world;
        // Both fingers land in the same frame, and the expected journal fixes their order: finger
        // 1 before finger 2, as they were added.
        input.Touch(1, OnlyBack);
        input.Touch(2, OnlyFront);
        world.Run();
        Assert.Equal(new[] { "back:down", "front:down" }, journal);

        journal.Clear();
        input.Touch(1, OnlyFront);   // finger 1 slides onto the other button and lifts there
        world.Run();
        input.Lift(1);
        world.Run();
        // "back" hears the up although the finger is over "front", and gets no click. "front"
        // stays silent, still held by finger 2.
        Assert.Equal(new[] { "back:up" }, journal);

        journal.Clear();
        input.Lift(2);
        world.Run();
        Assert.Equal(new[] { "front:up", "front:click" }, journal);
    }

    [Fact]
    public void A_press_on_a_buttons_label_reaches_the_button()
    {
        var (world, input, canvas, journal) = Scene();
        using var _w = world;
        var back = canvas.Transform.Find("back")!.GameObject;
        // The label covers x 110–160 and y 110–140 on screen, so (120, 120) hits it. It has no
        // button itself, so the press has to be passed up to its parent "back".
        var label = Ui.Box("label", back.GetComponent<UIRect>()!, 10, 10, 50, 30);
        label.AddComponent(new UIText { Text = "Play" });

        Assert.Equal(label, world.Interface().ElementAt(new Vector2(120, 120)));
        input.Touch(0, new Vector2(120, 120));
        world.Run();
        input.Lift(0);
        world.Run();
        Assert.Equal(new[] { "back:down", "back:up", "back:click" }, journal);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_button_that_is_not_interactable_swallows_the_press(bool buttonInteractable, bool groupInteractable)
    {
        var (world, input, canvas, journal) = Scene();
        using var _w = world;
        var front = canvas.Transform.Find("front")!.GameObject;
        front.GetComponent<UIButton>()!.Interactable = buttonInteractable;
        // The group sits on the button's own object. One of the two flags is false in each case,
        // and either must be enough to disable the button.
        front.AddComponent(new CanvasGroup { Interactable = groupInteractable });

        input.Mouse = Overlap;
        input.LeftHeld = true;
        world.Run();
        input.LeftHeld = false;
        world.Run();

        Assert.Empty(journal);   // the back button under it gets nothing either
        // Single also demands that the front button gives exactly one draw item; its image has to
        // carry the disabled tint.
        var tinted = world.Interface().CollectDrawItems().ToArray().Single(d => d.Graphic.GameObject == front);
        Assert.Equal(front.GetComponent<UIButton>()!.DisabledColor, tinted.Color);
    }

    [Fact]
    public void Buttons_hear_the_pointer_before_the_frames_hooks_run()
    {
        var (world, input, canvas, _) = Scene();
        using var _w = world;
        var button = canvas.Transform.Find("front")!.GameObject.GetComponent<UIButton>()!;
        // The probe samples IsPressed from inside OnFrame. Were the pointer dispatched after the
        // hooks, this first frame would record false.
        var probe = new GameObject("probe").AddComponent(new FrameProbe { Read = () => button.IsPressed });

        input.Mouse = Overlap;
        input.LeftHeld = true;
        world.Run();
        Assert.Equal(new[] { true }, probe.Seen);
    }

    [Fact]
    public void Dispatch_allocates_nothing_in_a_steady_frame()
    {
        var input = new FakePointer();
        using var world = TestWorld.New(input);
        var canvas = Ui.PixelCanvas();
        int events = 0;
        for (int i = 0; i < 3; i++)
        {
            var go = Ui.Box("button" + i, canvas, 100 + 100 * i, 100, 200, 100);
            go.AddComponent(new UIImage());
            var button = go.AddComponent(new UIButton());
            // The handlers only raise a counter, so they allocate nothing themselves; the closures
            // are created here, before measuring starts.
            button.PointerDown += () => events++;
            button.PointerUp += () => events++;
            button.Click += () => events++;
        }
        var group = Ui.Box("panel", canvas, 0, 0, 1280, 720).AddComponent(new CanvasGroup { Alpha = 0.5f });
        Ui.Box("stick", group, 0, 400, 300, 300).AddComponent(new Joystick());
        Ui.Box("drag", canvas, 700, 0, 580, 720).AddComponent(new DragArea());

        void Frame(int i)
        {
            // Finger 1 stays on the stick and finger 2 on the drag area, each wobbling by a few
            // pixels. Every tenth frame lifts finger 2, so the next one is a new touch.
            input.Touch(1, new Vector2(150 + i % 7, 550));
            if (i % 10 == 9) input.Lift(2);
            else input.Touch(2, new Vector2(900 + i % 11, 300));
            // The mouse sweeps x 150 to 440 across the three overlapping buttons while pressing
            // and releasing, so ups also occur over a different button than the downs.
            input.Mouse = new Vector2(150 + 10 * (i % 30), 150);
            input.LeftHeld = i % 4 < 2;   // press, hold, release, idle
            world.Tick(TestWorld.Step);
            InterfaceSystem.Of(world).CollectDrawItems();
        }
        // Forty frames cover the 30-step mouse sweep and the ten-frame finger cycle. First-time
        // costs such as JIT work and growing buffers then fall outside the measurement.
        for (int i = 0; i < 40; i++) Frame(i);   // warm up every path
        // The counter covers the current thread only, so work on other threads would not show up
        // in the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against a hollow pass: zero bytes would mean little if no button had been hit.
        Assert.True(events > 0);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Records what Read returns once per frame, at the moment OnFrame runs, so a test can tell a
    /// value seen by the hooks from one read after the frame.
    /// </summary>
    sealed class FrameProbe : Behaviour
    {
        public Func<bool> Read = () => false;
        public readonly List<bool> Seen = new();
        protected override void OnFrame() => Seen.Add(Read());
    }
}

static class WorldInterface
{
    public static InterfaceSystem Interface(this World world) => InterfaceSystem.Of(world);
}
