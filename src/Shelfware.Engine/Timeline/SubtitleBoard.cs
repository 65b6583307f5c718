namespace Shelfware.Engine;

/// <summary>
/// A subtitle being shown: who speaks (the name shown) and what; <paramref name="Who"/> names the speaker the
/// same way in every language (the name's colour follows it), none when the name shown is that already.
/// </summary>
public readonly record struct SubtitleLine(string Speaker, string Text, string? Who = null);

/// <summary>
/// The lines of speech sounding now in one world. Timeline players show and hide theirs; the newest line
/// shown is the one on screen, so a line spoken over another takes the screen until it ends. Whether the
/// screen shows it at all is the player's setting, read by whoever draws it.
/// </summary>
public sealed class SubtitleBoard : IWorldSystem
{
    /// <summary>Its place among the world's systems.</summary>
    public SystemOrder Order => SystemOrder.Subtitles;

    // Room for a few lines spoken over each other from the start: showing one never grows the list.
    readonly List<(object owner, SubtitleLine line)> shown = new(4);
    readonly List<KeepsSubtitlesClear> keptClear = new(2);

    SubtitleBoard() { }

    public static SubtitleBoard Of(World world) => world.GetSystem<SubtitleBoard>() ?? world.AddSystem(new SubtitleBoard());

    /// <summary>The newest line shown, or null when nobody speaks.</summary>
    public SubtitleLine? Current => shown.Count > 0 ? shown[^1].line : null;

    /// <summary>Shows (or replaces) the owner's line; it becomes the newest.</summary>
    public void Show(object owner, in SubtitleLine line)
    {
        Remove(owner);
        shown.Add((owner, line));
    }

    public void Hide(object owner) => Remove(owner);

    /// <summary>Writes the owner's line anew where it stands, if it is shown (a line put into other words keeps its place).</summary>
    public void Rewrite(object owner, in SubtitleLine line)
    {
        for (int i = 0; i < shown.Count; i++)
            if (ReferenceEquals(shown[i].owner, owner)) shown[i] = (owner, line);
    }

    void Remove(object owner)
    {
        for (int i = shown.Count - 1; i >= 0; i--)
            if (ReferenceEquals(shown[i].owner, owner)) shown.RemoveAt(i);
    }

    internal void KeepClear(KeepsSubtitlesClear element)
    {
        if (!keptClear.Contains(element)) keptClear.Add(element);
    }

    internal void StopKeepingClear(KeepsSubtitlesClear element) => keptClear.Remove(element);

    /// <summary>
    /// The highest top, in screen pixels from the top, of what shows now that the line's panel stays above
    /// (<see cref="KeepsSubtitlesClear"/>); null when nothing does.
    /// </summary>
    public float? ClearAbove
    {
        get
        {
            float? highest = null;
            foreach (var element in keptClear)
                if (element.Shows(out float top) && (highest is null || top < highest)) highest = top;
            return highest;
        }
    }

    void IWorldSystem.Shutdown()
    {
        shown.Clear();
        keptClear.Clear();
    }
}
