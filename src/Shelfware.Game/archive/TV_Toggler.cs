using Shelfware.Engine;

/// <summary>
/// The archive's television: a short moment after a cartridge goes in it wipes on in three stages to show
/// the game's picture, and wipes off in reverse as soon as the cartridge comes out.
/// </summary>
public sealed class TV_Toggler : Behaviour
{
    /// <summary>The screen's shader: it blends "_Main" (the idle picture) and "_GameTexture" by the three stages.</summary>
    public const string ScreenShader = "Television";
    public const string MaskTime1 = "_MaskTime1", MaskTime2 = "_MaskTime2", ShowGame = "_ShowGame", GameTexture = "_GameTexture";
    public const int ScreenMaterialIndex = 1;
    /// <summary>Seconds after switching on before the wipe starts.</summary>
    public const float OnDelay = 0.3f;
    /// <summary>The game picture never shows at full strength.</summary>
    public const float GameShown = 0.4f;

    public float startThreshold = 0.9f;
    public float endThreshold = 0.9f;
    public float lerpTime = 5f;
    public bool on;
    float slider1, slider2, slider3;
    float timeOn;
    Material? mat;

    public float Slider1 => slider1;
    public float Slider2 => slider2;
    public float Slider3 => slider3;
    public Material? Screen => mat;

    protected override void OnStart()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null && renderer.SharedMaterials.Count > ScreenMaterialIndex) mat = renderer.Materials[ScreenMaterialIndex];
        else Log.Error("TV_Toggler needs a mesh renderer with a screen material (index 1)", this);
    }

    protected override void OnFrame()
    {
        float dt = GameTime.Delta;
        // Tuned per 60 fps frame; the same wipe in the same time at any frame rate.
        float k = SpringStep.Closing(Scalar.Clamp01(SpringStep.Step * lerpTime), dt);
        if (on)
        {
            timeOn += dt;
            if (timeOn > OnDelay)
            {
                slider1 += (1f - slider1) * k;
                if (slider1 > startThreshold) slider2 += (1f - slider2) * k;
                if (slider2 > startThreshold) slider3 += (GameShown - slider3) * k;
                Write();
                return;
            }
        }
        else timeOn = 0f;

        slider3 += (0f - slider3) * k;
        if (slider3 < endThreshold) slider2 += (0f - slider2) * k;
        if (slider2 < endThreshold) slider1 += (0f - slider1) * k;
        Write();
    }

    void Write()
    {
        if (mat is null) return;
        mat.SetFloat(MaskTime1, slider1);
        mat.SetFloat(MaskTime2, slider2);
        mat.SetFloat(ShowGame, slider3);
    }

    /// <summary>Shows the picture the cartridge put on its label material.</summary>
    public void SetTexture(Holdable enterer)
    {
        if (mat is null) return;
        var label = enterer.GetComponentInChildren<MeshRenderer>();
        if (label is null || label.SharedMaterials.Count <= Holdable.LabelMaterialIndex) return;
        mat.SetTexture(GameTexture, label.Materials[Holdable.LabelMaterialIndex].GetTexture(Holdable.LabelTextureProperty));
    }
}
