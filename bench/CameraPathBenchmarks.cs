using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Cameras;
using Engine.Paths;

namespace Bench;

/// <summary>The camera path and the shooting-pattern spline, evaluated as the game does every frame.</summary>
[MemoryDiagnoser]
public class CameraPathBenchmarks
{
    private const int Evaluations = 10_000;

    private SmoothPath _path = null!;
    private Spline _spline = null!;
    private float _pathLength;
    private EngineLoop _rigLoop = null!;
    private TrackedDolly _dolly = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene("Benchmark");
        // A level-sized path: 40 stages' worth of waypoints winding forward with some roll.
        _path = new GameObject("Path", scene).AddComponent<SmoothPath>();
        var waypoints = new Waypoint[120];
        for (var i = 0; i < waypoints.Length; i++)
            waypoints[i] = new Waypoint(new Vec3(MathF.Sin(i * 0.4f) * 6f, MathF.Cos(i * 0.25f), i * 8f), MathF.Sin(i * 0.3f) * 15f);
        _path.SetWaypoints(waypoints);
        _pathLength = _path.PathLength;

        _spline = new GameObject("Pattern", scene).AddComponent<Spline>();
        for (var i = 0; i < 8; i++) _spline.ControlPoints.Add(new Vec3(MathF.Cos(i * 0.8f) * 1.5f, MathF.Sin(i * 0.8f) * 1.5f, 0f));
        _spline.RebuildImmediate();

        SetUpCameraRig(scene);
    }

    /// <summary>The game's camera arrangement: a brain on the main camera and a virtual camera with every stage of the pipeline.</summary>
    private void SetUpCameraRig(Scene scene)
    {
        _rigLoop = new EngineLoop(scene);
        var main = new GameObject("Main Camera", scene) { tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        main.AddComponent<CameraBrain>();
        var vcam = new GameObject("Virtual Camera", scene).AddComponent<VirtualCamera>();
        vcam.LookAt = new GameObject("Look Target", scene).transform;
        _dolly = vcam.gameObject.AddComponent<TrackedDolly>();
        _dolly.Path = _path;
        _dolly.PositionUnits = PathPositionUnits.Distance;
        vcam.gameObject.AddComponent<Composer>();
        vcam.gameObject.AddComponent<Recomposer>().Dutch = 5f;
        vcam.gameObject.AddComponent<MultiChannelPerlinNoise>().NoiseProfile = new NoiseProfile
        {
            PositionY = [new NoiseLayer(0.8f, 0.05f)],
            RotationX = [new NoiseLayer(0.5f, 1f), new NoiseLayer(2f, 0.2f)],
        };
        vcam.gameObject.AddComponent<ImpulseListener>();
        _rigLoop.Run(3);
    }

    [Benchmark]
    public Vec3 PathPositionsInDistanceUnits()
    {
        var sum = Vec3.Zero;
        var step = _pathLength / Evaluations;
        for (var i = 0; i < Evaluations; i++) sum += _path.EvaluatePosition(i * step, PathPositionUnits.Distance);
        return sum;
    }

    [Benchmark]
    public Vec3 SplinePoints()
    {
        var sum = Vec3.Zero;
        for (var i = 0; i < Evaluations; i++) sum += _spline.EvaluatePosition(i / (double)(Evaluations - 1));
        return sum;
    }

    /// <summary>One frame of the scene with the camera rig riding the path (the dolly moves every frame).</summary>
    [Benchmark]
    public void CameraRigFrame()
    {
        _dolly.PathPosition = (_dolly.PathPosition + 0.1f) % _pathLength;
        _rigLoop.Step(1f / 60f);
    }

    /// <summary>A shooting enemy rebuilds its pattern's spline before every shot.</summary>
    [Benchmark]
    public void SplineRebuilds()
    {
        for (var i = 0; i < 1_000; i++) _spline.RebuildImmediate();
    }
}
