/*
 * Supplies small asset classes for the library tests to fill from JSON. Between them the fields
 * cover numbers, text, enums, vectors, nested records, curves, references to other assets and
 * references to templates. The defaults are deliberate values that tests compare with, so changing
 * one breaks assertions elsewhere.
 */
using Engine.Assets;
using Engine.Tweening;

namespace Engine.Tests.Assets;

public enum Difficulty { Easy, Hard }

public struct Span
{
    public float Min;
    public float Max;
}

public sealed class Placement
{
    public Span DeltaX;
    public float Scale = 1f;
}

public sealed class Marker : Behaviour;

public abstract class Catalogue<TItem> : DataAsset
{
    /// <summary>
    /// The JSON names this non-public field with its underscore; callers read it through
    /// RandomStartIndex.
    /// </summary>
    [SerializeField] protected int _randomStartIndex;
    public List<TItem> Items = [];

    public int RandomStartIndex => _randomStartIndex;
}

public sealed class TrialConfig : DataAsset
{
    [ValueRange(0, 100)] public float RunningSpeed = 1f;
    public float CameraLerp = 6.4f;
    [ValueRange(-360, 360)] public int Dutch;
    public bool IsTesting;
    public string Title = "";
    public Difficulty Difficulty;
    [PreviouslyNamed("bottomLeft")] public Vec2 BottomLeft = new(-1f, -1f);
    [PreviouslyNamed("topRight", "upperRight")] public Vec2 TopRight = new(1f, 1f);
    public Vec3 Offset;
    public Placement? Placement;
    public TrialLevel? TestLevel;
    public AnimationCurve? Fade;
    public GameObject? Prop;
    public Marker? Marked;
}

public sealed class TrialLevel : DataAsset
{
    public int StagesCount = 1;
    public TrialLevel? Next;
}

public sealed class TrialLevels : Catalogue<TrialLevel>;
