using System.Text;
using Shelfware.Engine;

/// <summary>
/// A physics object the player can hold. In the archive it is a cartridge: it shows its game's name, year,
/// credits and picture, knocks when it hits something hard, can be rated with up to five stars and fits the
/// computer's slot. A prop marked <see cref="isNew"/> only lends its held flag and rigid body to the grab.
/// </summary>
public sealed class Holdable : Behaviour
{
    /// <summary>Index of the label material on the cartridge mesh; the television reads the picture from it too.</summary>
    public const int LabelMaterialIndex = 3;
    public const string LabelTextureProperty = "_Main";
    public const string MissingLabelMaterialMessage = "Holdable needs a mesh renderer with at least four materials for its label: ";
    public const string NoHandsMessage = "No PlayerHolding on the local player to hold ";

    public SFX_Instance? hitSound;
    public string gameName = "";
    public string[] credits = Array.Empty<string>();
    public string year = "";
    public TextLabel3D? nameText, yearText, creditText, rateText;
    Transform? ratingMenu;
    SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    public GameObject?[] stars = Array.Empty<GameObject?>();
    public int currentStars;
    public Texture? gameTexture;
    public Rigidbody? rig;
    public bool isHeld;
    readonly float cd = 0.2f;
    float c;
    public float minImpact = 10f;
    /// <summary>The slot this object was last entered into; kept after it leaves.</summary>
    public HoldingEnterable? enterable;
    public bool isInPC;
    byte m_GameID;
    public bool isNew;
    Rigidbody? body;
    bool initialised;

    /// <summary>The rigid body on this object itself (cached), for the physics grab.</summary>
    public Rigidbody? Body
    {
        get
        {
            if (EngineObject.Alive(body)) return body;
            body = GetComponent<Rigidbody>();
            return body;
        }
    }

    /// <summary>Catalogue id of this cartridge's game, 0 until the catalogue resolved it.</summary>
    public byte GameID => m_GameID;

    public Transform? RatingMenu => ratingMenu;
    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    protected override void OnEnable()
    {
        if (initialised || isNew) return;
        initialised = true;
        rig = GetComponentInParent<Rigidbody>();
        sprites = GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToArray();
        if (rateText is not null) ratingMenu = rateText.Transform.Parent;

        var label = GetComponentInChildren<MeshRenderer>();
        if (label is not null && label.SharedMaterials.Count > LabelMaterialIndex)
            label.Materials[LabelMaterialIndex].SetTexture(LabelTextureProperty, gameTexture);
        else
            Log.Error(MissingLabelMaterialMessage + Name, this);

        if (nameText is not null) nameText.Text = gameName;
        if (yearText is not null) yearText.Text = year;
        if (creditText is not null) creditText.Text = CreditText(credits);
    }

    /// <summary>"Credits:" (in the current language) and every line, each followed by a line break.</summary>
    public static string CreditText(string[] lines)
    {
        var text = new StringBuilder(GameText.Get("archive.cartridge.credits")).Append('\n');
        foreach (string line in lines) text.Append(line).Append('\n');
        return text.ToString();
    }

    protected override void OnContactBegin(Collision collision) => Knock(collision.Impulse.Length());

    /// <summary>A contact with this total impulse: sounds when it is hard enough and the last knock is long enough ago.</summary>
    public void Knock(float impulse)
    {
        if (isNew || c < cd) return;
        if (impulse < minImpact) return;   // too soft to count, so it does not restart the cooldown either
        c = 0f;
        if (hitSound is not null) SFX_Player.instance?.PlaySFX(hitSound, Transform.Position);
    }

    protected override void OnFrame()
    {
        if (isNew) return;
        c += GameTime.Delta;
        var input = World.Current.Input;
        if (!isHeld || !input.GetMouseButton(MouseButton.Right)) return;
        int rated = -1;
        for (int digit = 0; digit <= ArchiveRatings.MaxStars; digit++)
        {
            if (!input.GetKeyDown(Key.Digit0 + digit)) continue;
            Rate(digit, false);
            rated = digit;
        }
        // Kept (and sent) once per frame, with the rating the stars ended at.
        if (rated >= 0 && m_GameID != 0) ArchiveRatings.Set(m_GameID, rated);
    }

    /// <summary>Shows a rating: a load shows it silently, otherwise the stars that change pop in or out.</summary>
    public void Rate(int nrOfStars, bool isLoad)
    {
        if (isNew) return;
        currentStars = nrOfStars;
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (star is null) continue;
            bool wanted = i < nrOfStars;
            if (wanted == star.ActiveSelf) continue;
            if (!isLoad) star.Transform.Parent?.GameObject.GetComponent<CurveAnimation>()
                ?.PlayAnimationWithUse(wanted ? CurveAnimationUse.In : CurveAnimationUse.Out);
            star.SetActive(wanted);
        }
    }

    /// <summary>The player takes this object into the hands, out of its slot first when it sits in one.</summary>
    public void GetHeld()
    {
        if (isNew) return;
        // Only the slot that still holds this cartridge lets go; a slot it left long ago keeps its new occupant.
        if (EngineObject.Alive(enterable) && enterable!.currentSlotted == this) enterable.LetGo();

        var hands = PlayerController.localPlayer is { } player ? player.GetComponent<PlayerHolding>() : null;
        if (hands is null)
        {
            Log.Error(NoHandsMessage + Name, this);
            return;
        }
        if (rig is not null)
        {
            rig.Velocity = System.Numerics.Vector3.Zero;
            rig.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        hands.HoldMe(this);
        isHeld = true;
    }

    public void Drop() => isHeld = false;

    public void DidEnter() => isInPC = true;

    public void DidUnEnter()
    {
        isInPC = false;
        if (rig is null) return;
        rig.Velocity = System.Numerics.Vector3.Zero;
        rig.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    /// <summary>Set by the catalogue; the stored rating of that game is shown at once.</summary>
    public void SetGameID(byte id)
    {
        if (isNew) return;
        m_GameID = id;
        if (id != 0) Rate(ArchiveRatings.Get(id), true);
    }

    /// <summary>Names the object after its game ("G_" + name), for tidy scene listings.</summary>
    public void WasChanged() => Name = "G_" + gameName;
}
