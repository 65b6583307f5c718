using Shelfware.Engine;

/// <summary>
/// The story scenes' character body as others find it: the blob watches its height, characters look at its
/// camera, the conversation plays screen effects on it and the grab finds it through <see cref="localPlayer"/>.
/// </summary>
public sealed class Player : Behaviour
{
    /// <summary>How far <see cref="LooksAt"/> looks.</summary>
    const float LookDistance = 5f;

    /// <summary>The character body registered last; none once it is destroyed.</summary>
    static readonly Partner<Player> localPlayerSlot = new();
    public static Player? localPlayer { get => localPlayerSlot.Value; set => localPlayerSlot.Value = value; }

    public CharacterData? data;

    protected override void OnCreate()
    {
        localPlayer = this;
        data = GetComponent<CharacterData>();
    }

    /// <summary>What the view points at within five units; an empty hit when nothing.</summary>
    public RaycastHit LooksAt()
    {
        var view = data?.camera;
        if (view is null) return default;
        Physics.Raycast(view.Position, view.Forward, out var hit, LookDistance);
        return hit;
    }
}
