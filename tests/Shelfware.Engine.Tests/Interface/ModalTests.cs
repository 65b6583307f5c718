/*
 * Checks the world's stack of modals: which one gets the pointer, Escape and the keys, and what is
 * drawn behind it. Modals come in two kinds here: the Modal component, which joins the stack while
 * its object is active, and ProgramModal, which a test pushes and removes itself. Input comes from
 * a fake pointer or a timed script and takes effect only as world.Run steps frames, so tests run
 * the world between an input and its check.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class ModalTests
{
    /// <summary>
    /// A modal without interface elements: its null PointerRoot leaves no subtree to take the
    /// pointer. Back only counts, so it stays on the stack until removed.
    /// </summary>
    sealed class ProgramModal(string name) : IModal
    {
        public int Backs;
        public string ModalName => name;
        public Transform? PointerRoot => null;
        public void Back() => Backs++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_top_modals_subtree_takes_the_pointer_and_a_press_held_beneath_is_let_go(bool mouse)
    {
        var input = new FakePointer();
        using var world = TestWorld.New(input);
        var journal = new List<string>();
        var canvas = Ui.PixelCanvas();
        Ui.Button("beneath", canvas, 0, 0, 1280, 720, journal);
        var dialog = Ui.Box("dialog", Ui.PixelCanvas(sortOrder: 5), 400, 200, 400, 300);
        Ui.Button("ok", dialog.AddComponent(new UIImage()), 100, 100, 100, 50, journal);
        // Hidden while the press begins, so that the modal opens with the button beneath still
        // held.
        dialog.SetActive(false);
        var pointer = new TestPointer(input, mouse);

        pointer.Down(new Vector2(100, 100));
        world.Run();
        dialog.AddComponent(new Modal());
        dialog.SetActive(true);
        pointer.Move(new Vector2(110, 100));
        world.Run();
        Assert.Equal(new[] { "beneath:down", "beneath:up" }, journal);   // let go, no click

        // Cleared before the release, so the next check also shows that letting go of the
        // cancelled press adds no entry.
        journal.Clear();
        pointer.Up();
        world.Run();
        // The button covers x 500–600 and y 300–350 on screen (400 + 100, 200 + 100), so just the
        // last point hits it; the second is on the dialog's bare panel.
        foreach (var at in new[] { new Vector2(100, 100), new Vector2(450, 250), new Vector2(550, 325) })
        {
            pointer.Down(at);
            world.Run();
            pointer.Up();
            world.Run();
        }
        Assert.Equal(new[] { "ok:down", "ok:up", "ok:click" }, journal);   // outside the dialog and on its panel: nothing

        world.Modals.Push(new ProgramModal("menu"));   // a modal the program draws: nothing of the interface takes the pointer
        journal.Clear();
        // The same point that clicked "ok" above, now under a modal with no pointer root.
        pointer.Down(new Vector2(550, 325));
        world.Run();
        Assert.Empty(journal);
    }

    [Fact]
    public void An_open_modal_draws_a_shade_over_the_whole_screen_just_behind_itself()
    {
        using var world = TestWorld.New();
        var under = Ui.Box("under", Ui.PixelCanvas(), 0, 0, 50, 50).AddComponent(new UIImage());
        var popup = Ui.Box("popup", Ui.PixelCanvas(sortOrder: 3), 500, 300, 200, 100);
        var panel = popup.AddComponent(new UIImage());
        popup.AddComponent(new Modal());

        var items = InterfaceSystem.Of(world).CollectDrawItems().ToArray();
        // Items come back to front: the lower canvas, the shade, then the popup's own panel.
        Assert.Equal(3, items.Length);
        Assert.Same(under, items[0].Graphic);
        Ui.Near(new Rect(0, 0, Screen.Width, Screen.Height), items[1].Rect);
        Assert.Equal(Modal.ShadeColor, items[1].Color);
        Assert.Same(panel, items[2].Graphic);

        popup.SetActive(false);
        // Hiding the popup takes its shade away too, leaving one item of three.
        Assert.Single(InterfaceSystem.Of(world).CollectDrawItems().ToArray());
    }

    [Fact]
    public void Escape_goes_back_on_the_top_modal_only_and_is_used_up()
    {
        var script = new ScriptedInput().Press(Key.Escape, 0.05);
        using var world = TestWorld.New(script);
        var lower = new ProgramModal("lower");
        var upper = new ProgramModal("upper");
        world.Modals.Push(lower);
        world.Modals.Push(upper);
        world.Run(5);
        // Upper stays on the stack after its Back, and the count is still 1 after five frames: one
        // press goes back once and does not reach lower.
        Assert.Equal((0, 1), (lower.Backs, upper.Backs));
        Assert.True(world.Input.WasUsed(Key.Escape));

        world.Modals.Remove(upper);
        Assert.Same(lower, world.Modals.Top);
        world.Modals.Remove(lower);
        Assert.Null(world.Modals.Top);
    }

    [Fact]
    public void A_modal_element_hides_on_back_unless_told_otherwise_and_leaves_the_stack_when_destroyed()
    {
        using var world = TestWorld.New();
        var plain = new GameObject("plain").AddComponent(new Modal());
        var told = new GameObject("told").AddComponent(new Modal());
        int closings = 0;
        // A Closing handler replaces the default hiding: Back raises the event and leaves the
        // object active, so the handler decides.
        told.Closing += () => closings++;
        Assert.Same(told, world.Modals.Top);

        told.Back();
        Assert.Equal(1, closings);
        Assert.True(told.GameObject.ActiveSelf);
        EngineObject.Destroy(told.GameObject);
        // Destruction is given a frame to take effect before the stack is read.
        world.Run();
        Assert.Same(plain, world.Modals.Top);

        // With no Closing handler, Back deactivates the object, which leaves the stack at once,
        // without a frame.
        plain.Back();
        Assert.False(plain.GameObject.ActiveSelf);
        Assert.False(world.Modals.AnyOpen);
    }

    [Fact]
    public void The_top_modal_reads_what_the_scene_beneath_does_not()
    {
        // Both keys are down from the start, so the two readers below differ by the open modal and
        // not by timing.
        var script = new ScriptedInput().Hold(Key.Enter, 0.0, 1.0).Hold(Key.W, 0.0, 1.0);
        using var world = TestWorld.New(script);
        world.Modals.Push(new ProgramModal("dialog"));
        world.Run(3);
        Assert.False(world.Input.GetKey(Key.Enter));
        Assert.Equal(Vector2.Zero, world.Input.Walk);
        Assert.True(world.Input.Silenced);
        Assert.True(world.Modals.Input.GetKey(Key.Enter));
        Assert.Equal(new Vector2(0, 1), world.Modals.Input.Walk);
    }
}
