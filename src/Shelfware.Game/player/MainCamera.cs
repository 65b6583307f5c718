using Shelfware.Engine;

/// <summary>Records the camera's field of view at start and carries the tuning of a field-of-view zoom.</summary>
public sealed class MainCamera : Behaviour
{
    Camera? cam;
    float defaultFov;
    public float zoomLevel = 0.5f;
    public float current = 1f;
    public float vel;
    public float spring = 10f;
    public float drag = 25f;

    protected override void OnStart()
    {
        cam = GetComponent<Camera>();
        if (cam is not null) defaultFov = cam.FieldOfView;
    }
}
