using Engine;
using Engine.Cameras;
using Engine.UI;

/// <summary>
/// Fits the user interface and the lens to the screen's shape. Tall screens (height ÷ width 1.8 and
/// above) match the canvas to their width and use a narrow sensor; squat ones (1.3 and below, every
/// landscape window included) lean the canvas towards the height and widen the sensor, in between
/// linearly. The lens always shows the whole sensor at the screen's own aspect, so nothing is squashed.
/// It fits once at start and again whenever the screen changes size.
/// </summary>
public sealed class iPhoneXSetup : Behaviour
{
    public CanvasScaler? canvasMain;
    public VirtualCamera? vcam;
    public float aspect;
    public float minAspect = 1.3f;
    public float maxAspect = 1.8f;
    public float minMatch = 0f;
    public float maxMatch = 0.9f;
    public float minSensorSize = 0.75f;
    public float maxSensorSize = 1.3f;

    private int _fittedWidth;
    private int _fittedHeight;

    protected override void Start() => Setup();

    protected override void Update()
    {
        if (Screen.width != _fittedWidth || Screen.height != _fittedHeight) Setup();
    }

    public void Setup()
    {
        _fittedWidth = Screen.width;
        _fittedHeight = Screen.height;
        if (canvasMain is null) canvasMain = GetComponent<CanvasScaler>();
        aspect = Math.Clamp((float)Screen.height / Screen.width, minAspect, maxAspect);
        var k = maxAspect > minAspect ? (aspect - minAspect) / (maxAspect - minAspect) : 0f;
        if (canvasMain is not null) canvasMain.matchWidthOrHeight = GameMath.Lerp(minMatch, maxMatch, 1f - k);
        if (vcam is null) return;
        var lens = vcam.Lens;
        lens.SensorSize = new Vec2(GameMath.Lerp(minSensorSize, maxSensorSize, 1f - k), 1f);
        vcam.Lens = lens;
    }
}
