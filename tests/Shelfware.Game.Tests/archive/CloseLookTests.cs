using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>A cartridge held up for the close look shows its "Rate 0-5" and stars where the overlay's lines are: they give way.</summary>
public class CloseLookTests
{
    const float Frame = TestWorld.Frame;

    static CanvasGroup Lines() => GameObject.Find("Archive overlay")!.GetComponentInChildren<CanvasGroup>()!;

    static World Archive(TestInput input, bool holding)
    {
        var world = TestWorld.Game(input);
        world.LoadNow(ArchiveScene.Name);
        world.Run(3, Frame);
        if (holding) world.FindFirst<Holdable>()!.GetHeld();
        world.Run(3, Frame);
        return world;
    }

    [Theory]
    [InlineData(true, true, 0f)]     // held up close: the lines are out of the way
    [InlineData(true, false, 1f)]    // held low: the lines say what to do next
    [InlineData(false, true, 1f)]    // the right button with empty hands looks at nothing
    public void The_overlay_s_lines_give_way_only_to_a_cartridge_held_up_close(bool holding, bool rightHeld, float alpha)
    {
        var input = new TestInput();
        using var world = Archive(input, holding);
        Assert.Equal(1f, Lines().Alpha);

        if (rightHeld) input.Buttons.Add(MouseButton.Right);
        world.Run(15, Frame);
        Assert.Equal(alpha, Lines().Alpha);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void The_lines_come_back_once_the_close_look_ends_at_any_frame_rate(int fps)
    {
        var input = new TestInput();
        using var world = Archive(input, holding: true);
        input.Buttons.Add(MouseButton.Right);
        world.Run(fps / 2, 1f / fps);
        Assert.Equal(0f, Lines().Alpha);

        input.Buttons.Remove(MouseButton.Right);
        world.Run(fps / 20, 1f / fps);                                  // 0.05 s: on the way back
        Assert.InRange(Lines().Alpha, 0.2f, 0.5f);
        world.Run(fps / 5, 1f / fps);
        Assert.Equal(1f, Lines().Alpha);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(65f)]
    [InlineData(110f)]
    public void Held_up_close_the_rating_label_and_the_whole_cartridge_stay_on_screen_at_any_field_of_view(float fieldOfView)
    {
        using var rig = new ArchiveRig(withComputer: false);
        var camera = rig.Eye.GameObject.GetComponent<Camera>()!;
        var cartridge = rig.Cartridge("Skyloft", ArchiveRig.EyePosition + new Vector3(0f, -0.3f, 0.5f));
        rig.PickUp(cartridge);
        rig.LookAt(rig.Eye.Position + Vectors.Forward);
        camera.FieldOfView = fieldOfView;
        rig.Input.Buttons.Add(MouseButton.Right);
        rig.Frame(120);

        // Shares of the screen's height from its top: the label clear of the top edge, the cartridge's foot of the bottom.
        float labelY = camera.WorldToScreenPoint(cartridge.rateText!.Transform.Position).Y / Screen.Height;
        Assert.InRange(labelY, 0.07f, 0.4f);
        float footY = camera.WorldToScreenPoint(cartridge.Transform.Position - 0.5f * ArchiveProps.CartridgeSize.Y * cartridge.Transform.Up).Y / Screen.Height;
        Assert.InRange(footY, 0.5f, 0.9f);
    }
}
