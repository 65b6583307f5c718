using System.Runtime.CompilerServices;
using Shelfware.Engine;

/// <summary>
/// The game's registered partners live in static slots; a new world must not find the last world's objects
/// in them. Mark such a field <see cref="StaticSlotAttribute"/> and a new world clears it: this only tells the
/// engine to look in the game's assembly.
/// </summary>
static class GameStatics
{
#pragma warning disable CA2255 // The game assembly is the program's own code, not a library: it must register before any world is made.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => StaticSlots.Register(typeof(GameStatics).Assembly);
}
