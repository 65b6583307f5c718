namespace Shelfware.Engine;

/// <summary>Sizes of the per-key and per-button tables.</summary>
static class InputTables
{
    // Key values run 0, 1, 2 … without gaps.
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public const int ButtonCount = (int)MouseButton.Middle + 1;

    public static bool IsKey(Key key) => key > Key.None && (int)key < KeyCount;
    public static bool IsButton(MouseButton button) => (uint)button < ButtonCount;
}
