using System.Runtime.CompilerServices;
using Shelfware.Engine;

/// <summary>
/// The game's partners and per-world flags live in static slots; a new world must not find the last world's
/// objects or state in them. A <see cref="Partner{T}"/> or a field marked <see cref="StaticSlotAttribute"/> is
/// cleared by a new world: this only tells the engine to look in the game's assembly.
/// </summary>
static class GameStatics
{
#pragma warning disable CA2255 // The game assembly is the program's own code, not a library: it must register before any world is made.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        StaticSlots.Register(typeof(GameStatics).Assembly);
        // The game's settings and controls table are declared before any world or check reads them.
        ControlBindings.Use(GameSettings.Controls);
        ControlBindings.UseWords(GameText.Get);
    }
}
