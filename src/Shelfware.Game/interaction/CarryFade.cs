using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// What the grab carries is carried where the design puts it, a little below the eyes, where it can hide the
/// middle of the view and the subtitles: while it covers the view's centre, or a subtitle is up, it fades to
/// <see cref="FadedOpacity"/> (drawn see-through), and back when neither holds. The fade eases at a rate per
/// second, the same at any frame rate; letting go gives the object its own look back.
/// </summary>
public sealed class CarryFade : Behaviour
{
    public const float FadedOpacity = 0.35f;
    const float Rate = 8f;

    Grabber? grabber;
    Camera? view;
    Holdable? faded;
    float opacity = 1f;
    readonly List<MeshRenderer> renderers = new(16);   // a carried thing's parts, without growing at the first pick-up

    /// <summary>How opaque the carried object is drawn now (1 when nothing is carried).</summary>
    public float Opacity => opacity;

    protected override void OnStart()
    {
        grabber = GetComponent<Grabber>();
        view = GetComponentInChildren<Camera>();
        if (grabber is null || view is null) Log.Error("CarryFade needs the body's Grabber and a Camera below it", this);
    }

    protected override void OnLateFrame()
    {
        if (grabber is null || view is null) return;
        var held = EngineObject.Alive(grabber.m_Holding) ? grabber.m_Holding : null;
        if (held != faded)
        {
            Restore();
            faded = held;
            opacity = 1f;
            if (held is not null) held.GameObject.GetComponentsInChildren(renderers);
        }
        if (held is null) return;

        bool inTheWay = CoversCentre(held) || SubtitleBoard.Of(GameObject.World).Current is not null;
        float want = inTheWay ? FadedOpacity : 1f;
        opacity += (want - opacity) * (1f - MathF.Exp(-Rate * GameTime.Delta));
        if (MathF.Abs(want - opacity) < 0.002f) opacity = want;
        Apply(opacity);
    }

    protected override void OnDisable() => Restore();

    bool CoversCentre(Holdable held)
    {
        var eye = view!.Transform;
        var to = held.Transform.Position - eye.Position;
        float along = Vector3.Dot(to, eye.Forward);
        if (along <= 0f) return false;
        float off = (to - eye.Forward * along).Length();
        return off < Radius(held);
    }

    /// <summary>Half the carried object's largest size: a box of 0.42 hides the centre within 0.21 of its middle.</summary>
    float Radius(Holdable held)
    {
        float radius = 0.1f;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || !r.IsAlive) continue;
            var scale = r.Transform.LossyScale;
            var size = r.Mesh.Bounds.Extents * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
            radius = MathF.Max(radius, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
        }
        return radius;
    }

    void Apply(float alpha)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsAlive) continue;
            var materials = r.Materials;   // this object's own copies, so the fade touches nothing else
            for (int m = 0; m < materials.Count; m++)
            {
                var material = materials[m];
                if (material.Shader == Shaders.Transparent) continue;   // see-through already: left as authored
                material.RenderOrder = alpha < 1f ? Material.TransparentOrder : Material.OpaqueOrder;
                material.Color = material.Color.WithAlpha(alpha);
            }
        }
    }

    void Restore()
    {
        if (faded is not null && opacity < 1f) Apply(1f);
        renderers.Clear();
        faded = null;
        opacity = 1f;
    }
}
