using Shelfware.Engine;

/// <summary>
/// The full-screen pass of a camera: each frame its strength goes to every shader as "_KnarkIntensity",
/// and the camera's picture goes to the screen through the material.
/// </summary>
public sealed class KnarkPost : Behaviour
{
    public float m_intensity;
    public Material? m_Material;

    Camera? camera;
    Material? previous;
    Material? applied;

    protected override void OnEnable()
    {
        camera = GetComponent<Camera>();
        if (camera is null) { Log.Warning($"{this} is on an object without a camera: no post pass", this); return; }
        previous = camera.PostMaterial;
        applied = m_Material;
        camera.PostMaterial = applied;
    }

    protected override void OnDisable()
    {
        if (camera is { IsAlive: true } && camera.PostMaterial == applied) camera.PostMaterial = previous;
        camera = null;
        applied = null;
    }

    protected override void OnFrame()
    {
        ShaderGlobals.SetFloat("_KnarkIntensity", m_intensity);
        // The material is read every frame, so one assigned (or cleared) after enabling reaches the pass;
        // a pass someone else put on the camera since is left alone.
        if (camera is { IsAlive: true } && m_Material != applied && camera.PostMaterial == applied)
        {
            applied = m_Material;
            camera.PostMaterial = applied;
        }
    }
}
