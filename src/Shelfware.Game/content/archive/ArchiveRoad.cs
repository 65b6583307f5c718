using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The archive's road: from the entrance, take a cartridge off the first shelf, carry it to the computer,
/// insert it, watch the television come on, press start and arrive in the story.
/// </summary>
public static class ArchiveRoad
{
    public const string Name = "archive";
    public const string Game = "Skyloft";
    const byte GameId = 1;
    const int Stars = 4;
    /// <summary>
    /// Must match the root name that ArchiveProps.Cartridge builds.
    /// </summary>
    static string CartridgeObject => "G_" + Game;

    /// <summary>
    /// Null when nothing has that name; GuideInput counts a null target as reached, so that step
    /// ends at once instead of waiting.
    /// </summary>
    static Vector3? At(string name, Vector3 offset = default) => GameObject.Find(name) is { } go ? go.Transform.Position + offset : null;

    static bool Holding() => World.Current.FindFirst<PlayerHolding>() is { IsHolding: true };
    static bool Inserted() => HoldingEnterable.instance is { currentSlotted: { } held } && held.GameObject.Name == CartridgeObject;
    static bool TelevisionOn() => World.Current.FindFirst<TV_Toggler>() is { } tv && tv.Slider3 > 0.3f;

    /// <summary>
    /// The fade checkpoint also accepts scene 4, in case the scene has changed by the time it
    /// looks.
    /// </summary>
    public static AutoplayRoad Road() => new(Name, ArchiveScene.Name,
        () => new GuideInput()
            .WaitFor(() => Transition.GetTransitionValue() < 0.3f, 3)
            .WalkTo(() => At(CartridgeObject), 1.7f)
            .AimAt(() => At(CartridgeObject))
            .ClickLeft()
            .WaitFor(Holding, 1)
            .RateWith(Stars)
            .WalkTo(() => At("Computer", new Vector3(0f, 0.3f, 0f)), 1.3f)
            .AimAt(() => At("Computer", new Vector3(0f, 0.3f, 0f)))
            .WaitFor(() => false, 0.6)            // let the slot pull the cartridge over
            .ClickLeft()
            .WaitFor(TelevisionOn, 3)
            .AimAt(() => At("StartControl"))
            .ClickLeft(),
        new[]
        {
            new AutoplayStep("took the cartridge", Holding, 10f),
            new AutoplayStep("rated it four stars", () => ArchiveRatings.Get(GameId) == Stars, 2f),
            new AutoplayStep("inserted it into the computer", Inserted, 10f),
            new AutoplayStep("the television came on", TelevisionOn, 4f),
            new AutoplayStep("pressed start and the screen faded", () => Scenes.ActiveIndex == 4 || Transition.GetTransitionValue() > 0.9f, 5f),
            new AutoplayStep("arrived in the story", () => Scenes.ActiveIndex == 4, 3f),
        });
}
