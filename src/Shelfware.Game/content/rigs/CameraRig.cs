using Shelfware.Engine;

/// <summary>
/// The camera rig the player scenes share. Under the given parent (the player's look pivot):
/// <code>
/// Camera Rig
///   Shake Handler     ScreenShakeHandler, Gamefeel (the scene's hub)
///     Rotation Shake  RotationShake (main), RotationSpring
///     Position Spring PositionSpring
///     Perlin Shake    PerlinShake
///     Tremble         Tremble
///     Position Shake  PositionShake (for the player body's landing kicks; it holds still)
///   Camera            Camera, CameraShake, AudioListener
/// </code>
/// Each shaker moves its own local transform about rest; the handler sums those offsets late in the frame
/// and the camera copies the sum, so every kind of shake adds up on one camera.
/// </summary>
public sealed class CameraRig
{
    public required GameObject Root { get; init; }
    public required ScreenShakeHandler Handler { get; init; }
    public required Gamefeel Gamefeel { get; init; }
    public required RotationShake RotationShake { get; init; }
    public required RotationSpring RotationSpring { get; init; }
    public required PositionSpring PositionSpring { get; init; }
    public required PerlinShake PerlinShake { get; init; }
    public required Tremble Tremble { get; init; }
    public required PositionShake PositionShake { get; init; }
    public required Camera Camera { get; init; }
    public required CameraShake CameraShake { get; init; }
    public AudioListener? Listener { get; init; }

    /// <summary>Noise coordinates per second of the camera's perlin shake: a quick rumble rather than a sway.</summary>
    public const float PerlinScale = 14f;

    /// <param name="parent">What the rig follows: the camera looks along its forward axis.</param>
    /// <param name="withListener">Put the scene's audio listener on the camera.</param>
    public static CameraRig Build(Transform parent, bool withListener = true)
    {
        CameraRig? rig = null;
        // One build: the hub's creation hook must see the whole rig to find its shakers.
        World.Current.Build(() => rig = Lay(parent, withListener));
        return rig!;
    }

    static CameraRig Lay(Transform parent, bool withListener)
    {
        var root = new GameObject("Camera Rig", parent);
        var handlerObject = new GameObject("Shake Handler", root.Transform);
        var handler = handlerObject.AddComponent(new ScreenShakeHandler());
        var hub = handlerObject.AddComponent(new Gamefeel());

        var rotationObject = new GameObject("Rotation Shake", handlerObject.Transform);
        var rotation = rotationObject.AddComponent(new RotationShake { isMain = true });
        var rotationSpring = rotationObject.AddComponent(new RotationSpring());
        var position = new GameObject("Position Spring", handlerObject.Transform).AddComponent(new PositionSpring());
        var perlin = new GameObject("Perlin Shake", handlerObject.Transform).AddComponent(new PerlinShake { scale = PerlinScale });
        var tremble = new GameObject("Tremble", handlerObject.Transform).AddComponent(new Tremble());
        var positionShake = new GameObject("Position Shake", handlerObject.Transform).AddComponent(new PositionShake());

        var cameraObject = new GameObject("Camera", root.Transform);
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = 65f });
        cameraObject.AddComponent(new PlayerFieldOfView());
        var shake = cameraObject.AddComponent(new CameraShake());
        var listener = withListener ? cameraObject.AddComponent(new AudioListener()) : null;

        return new CameraRig
        {
            Root = root, Handler = handler, Gamefeel = hub, RotationShake = rotation, RotationSpring = rotationSpring,
            PositionSpring = position, PerlinShake = perlin, Tremble = tremble, PositionShake = positionShake, Camera = camera, CameraShake = shake, Listener = listener,
        };
    }
}
