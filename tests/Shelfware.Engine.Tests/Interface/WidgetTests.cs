/*
 * Checks the Joystick and DragArea widgets through their public values while a FakePointer plays a
 * finger or the mouse. Each step sets the pointer, runs one frame and reads Value, and a
 * ValueProbe records what a per-frame hook saw in that same frame. Pointer positions are screen
 * pixels while sizes are canvas units, so expected figures go through the 2/3 or 1.5 scale. Both
 * widgets also publish a static Instance, which a new world must clear.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class WidgetTests
{
    // The headless 1280 × 720 screen under a 1920 × 1080 canvas: 2/3 of a pixel per canvas unit.
    const float PixelsPerUnit = 2f / 3f;

    /// <summary>
    /// Relies on the canvas defaults, whose reference size is 1920 × 1080, unlike Ui.PixelCanvas
    /// where one unit is one pixel.
    /// </summary>
    static Canvas ReferenceCanvas() => new GameObject("Canvas").AddComponent(new Canvas());

    /// <summary>
    /// The stick spans 400 units from (100, 600), so its centre is (300, 800) in the canvas and
    /// (200, 533.3) on screen. The centre is returned in pixels, ready for the pointer. The caller
    /// disposes the world.
    /// </summary>
    static (World world, FakePointer input, Joystick stick, Vector2 centre) StickScene(float multiplier)
    {
        var input = new FakePointer();
        var world = TestWorld.New(input);
        var canvas = ReferenceCanvas();
        var go = Ui.Box("stick", canvas, 100, 600, 400, 400);
        // The thumb keeps UIRect's centred default, so its AnchoredPosition is the offset from the
        // middle of the stick.
        var handle = new GameObject("thumb", go.Transform).AddComponent(new UIRect { SizeDelta = new Vector2(80, 80) });
        var stick = go.AddComponent(new Joystick { MovementRadius = 150, DeadZone = 0.1f, ValueMultiplier = multiplier, Handle = handle });
        return (world, input, stick, stick.GetComponent<UIRect>()!.ScreenRect.Center);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f)]         // on the centre
    [InlineData(0.08f, 0f, 1f, 0f, 0f)]      // inside the dead zone
    [InlineData(0.5f, 0f, 1f, 0.5f, 0f)]     // half-way right
    [InlineData(0f, -1f, 1f, 0f, 1f)]        // at the rim, up the screen = forward
    [InlineData(0.6f, 0.8f, 2f, 1.2f, -1.6f)] // at the rim down-right, times the multiplier
    [InlineData(3f, 0f, 1f, 1f, 0f)]         // beyond the rim: held at 1
    [InlineData(0f, 4f, 2.5f, 0f, -2.5f)]
    public void The_stick_reads_the_thumbs_offset_over_its_radius(float right, float down, float multiplier, float x, float y)
    {
        var (world, input, stick, centre) = StickScene(multiplier);
        using var _w = world;
        var probe = new GameObject("probe").AddComponent(new ValueProbe { Read = () => stick.Value });
        // 150 units × 2/3 = 100 pixels, so an offset of 0.5 means sliding 50 pixels.
        float radiusPixels = 150 * PixelsPerUnit;

        input.Touch(3, centre);   // pressed on the stick, then slid out to the offset
        world.Run();
        Assert.Equal(Vector2.Zero, stick.Value);
        input.Touch(3, centre + new Vector2(right, down) * radiusPixels);
        world.Run();

        // Y is flipped between pointer and value: down 0.8 at multiplier 2 gives −1.6.
        Ui.Near(new Vector2(x, y), stick.Value);
        Ui.Near(new Vector2(x, y), probe.Seen[^1]);   // per-frame hooks see this frame's value
        var thumb = new Vector2(right, down);
        // The thumb stops at the rim, 150 units out, however far the finger goes. The dead zone
        // affects the value only: at 0.08 the value is 0 but the thumb still moves 12 units.
        if (thumb.Length() > 1f) thumb /= thumb.Length();
        Ui.Near(thumb * 150, stick.Handle!.AnchoredPosition);

        input.Lift(3);
        world.Run();
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);
    }

    [Fact]
    public void The_mouse_drives_the_stick_only_when_pressed_on_it()
    {
        var (world, input, stick, centre) = StickScene(1f);
        using var _w = world;
        float radiusPixels = 150 * PixelsPerUnit;

        // A press belongs to what it landed on, so dragging onto the stick later must not start
        // it.
        input.Mouse = new Vector2(1000, 100);   // pressed elsewhere, then dragged over the stick
        input.LeftHeld = true;
        world.Run();
        input.Mouse = centre + new Vector2(radiusPixels, 0);
        world.Run();
        Assert.Equal(Vector2.Zero, stick.Value);

        // The button has to be seen released for one frame; otherwise the next LeftHeld would
        // continue the old press instead of starting one on the stick.
        input.LeftHeld = false;
        world.Run();
        input.Mouse = centre;
        input.LeftHeld = true;
        world.Run();
        input.Mouse = centre + new Vector2(-0.5f * radiusPixels, 0);
        world.Run();
        Ui.Near(new Vector2(-0.5f, 0), stick.Value);
        Assert.True(stick.IsHeld);
    }

    [Fact]
    public void Widgets_register_themselves_and_a_new_world_forgets_them()
    {
        using (TestWorld.New())
        {
            var canvas = ReferenceCanvas();
            var stick = Ui.Box("stick", canvas, 0, 0, 100, 100).AddComponent(new Joystick());
            var drag = Ui.Box("drag", canvas, 0, 0, 100, 100).AddComponent(new DragArea());
            Assert.Same(stick, Joystick.Instance);
            Assert.Same(drag, DragArea.Instance);
        }
        // The first world is disposed by now, and the widgets' static references must not reach
        // into this one.
        using var world = TestWorld.New();
        Assert.Null(Joystick.Instance);
        Assert.Null(DragArea.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_drag_area_gives_this_frames_movement_scaled_to_reference_pixels(bool mouse)
    {
        var input = new FakePointer();
        using var world = TestWorld.New(input);
        var canvas = ReferenceCanvas();
        var drag = Ui.Box("drag", canvas, 960, 0, 960, 1080).AddComponent(new DragArea { Sensitivity = 2f });
        var probe = new GameObject("probe").AddComponent(new ValueProbe { Read = () => drag.Value });
        var pointer = new TestPointer(input, mouse);
        // k is 3, so a move of 10 pixels has to read as 30.
        float k = 1.5f * 2f;   // 1920 / 1280 reference pixels per screen pixel, × sensitivity
        Assert.Equal(1.5f, drag.ResolutionScale, 4);

        world.Run();
        Assert.Equal(Vector2.Zero, drag.Value);             // idle

        pointer.Down(new Vector2(900, 300));
        world.Run();
        Assert.Equal(Vector2.Zero, drag.Value);             // landing is no movement

        pointer.Move(new Vector2(910, 300));
        world.Run();
        Ui.Near(new Vector2(10 * k, 0), drag.Value);
        Ui.Near(new Vector2(10 * k, 0), probe.Seen[^1]);

        // Value is the movement of this frame and not a running total, so the same position again
        // gives zero.
        pointer.Move(new Vector2(910, 300));
        world.Run();
        Assert.Equal(Vector2.Zero, drag.Value);             // held still

        // The area starts at 960 units, or x 640 on screen, so 300 is well outside. The step is
        // −610 across and 10 up, and up counts as positive: (−1830, 30).
        pointer.Move(new Vector2(300, 290));                // off the area to the left and up: still dragging it
        world.Run();
        Ui.Near(new Vector2(-610 * k, 10 * k), drag.Value);

        pointer.Up();
        world.Run();
        Assert.Equal(Vector2.Zero, drag.Value);
        // The second run shows that nothing is left over in the frame after the release.
        world.Run();
        Assert.Equal(Vector2.Zero, drag.Value);
        Assert.False(drag.IsHeld);
    }

    [Fact]
    public void Two_fingers_drive_the_stick_and_the_drag_area_at_once()
    {
        var (world, input, stick, centre) = StickScene(1f);
        using var _w = world;
        var drag = Ui.Box("drag", stick.GetComponent<UIRect>()!.Canvas!, 960, 0, 960, 1080).AddComponent(new DragArea());

        input.Touch(0, centre);
        input.Touch(1, new Vector2(1000, 200));
        world.Run();
        // Each finger moves its own widget in the same frame: 100 pixels is the full radius, and 4
        // pixels × 1.5 gives 6 at the default sensitivity.
        input.Touch(0, centre + new Vector2(100, 0));   // 1 radius = 100 px
        input.Touch(1, new Vector2(1004, 200));
        world.Run();

        Ui.Near(new Vector2(1, 0), stick.Value);
        Ui.Near(new Vector2(6, 0), drag.Value);
    }

    /// <summary>
    /// Samples Read inside OnFrame, so Seen[^1] is the value that the last frame's hooks could use.
    /// </summary>
    sealed class ValueProbe : Behaviour
    {
        public Func<Vector2> Read = () => Vector2.Zero;
        public readonly List<Vector2> Seen = new();
        protected override void OnFrame() => Seen.Add(Read());
    }
}
