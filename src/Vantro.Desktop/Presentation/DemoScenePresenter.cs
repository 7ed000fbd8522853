/*
 * Assembles the demo scene entirely in code and hands it back with an EngineLoop that runs it.
 * Present sets the scene-wide settings, light and camera, then calls one builder each for the pan,
 * room, props, effects and interface. The builders create objects without naming a scene, so the
 * scene is made before any of them runs. They leave behind behaviours that do the later work:
 * Orbit moves the bullets, Spin turns the gem, HudDemo animates the gauges, LookSwitch answers the
 * button and SlowMotionDemo changes the time scale. Positions are hand-placed against each other,
 * so moving one shape often means moving its neighbours.
 */
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.UI;
using static Vantro.Desktop.Presentation.SceneKit;
using Color = Engine.Rendering.Color;

namespace Vantro.Desktop.Presentation;

/// <summary>
/// A small room that uses every part of the renderer until the game's own scene replaces it: lit
/// low-poly shapes, a see-through wall, glowing bullets with trails, sparks and dust, the slow-motion
/// grade, and a HUD with a button that switches the camera to the "matrix" look.
/// </summary>
public sealed class DemoScenePresenter : IScenePresenter
{
    public PresentedScene Present(PresenterContext context)
    {
        // Without a seed in the options the scene uses 7, so an ordinary start repeats the same
        // seed.
        var scene = new Scene("Demo", context.Options.Seed ?? 7);
        scene.Time.targetFrameRate = 60;
        var settings = RenderSettings.Of(scene);
        settings.backgroundColor = Color.FromHex("#7FB2F0");
        settings.fogColor = Color.FromHex("#F3D9C6");
        settings.ambientLight = new Color(0.56f, 0.56f, 0.66f);
        // The far wall is about 26.5 units from the camera, inside the fog's range but well short
        // of its end, so it is tinted and still visible.
        settings.fogStartDistance = 12f;
        settings.fogEndDistance = 60f;

        var light = new GameObject("Light").AddComponent<Light>();
        light.transform.rotation = GameMath.Euler(40f, -6f, 0f);
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 0.95f;

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        cameraObject.transform.position = new Vec3(0.3f, 1.7f, -2.5f);
        cameraObject.transform.LookAt(new Vec3(-0.1f, 1.35f, 8f));
        BuildPan(cameraObject.transform);

        BuildRoom();
        BuildProps();
        BuildEffects();
        BuildHud(camera);
        // Works from unscaled time, so slowing the scene does not stretch its own cycle. With the
        // 9-second period, time runs at a quarter speed from about 5.4 to 7.65 seconds of each
        // cycle.
        new GameObject("Slow motion").AddComponent<SlowMotionDemo>();
        return new PresentedScene(scene, new EngineLoop(scene, context.Input));
    }

    /// <summary>
    /// The floor is at y = 0 and the side walls are 4.5 high, centred at 2.25. They run from z = -8
    /// to 32, past the camera at -2.5 and past the far wall at 24, so no open end shows in the
    /// view.
    /// </summary>
    private static void BuildRoom()
    {
        var cube = Mesh.GetPrimitive(PrimitiveType.Cube);
        var floorMesh = MeshBuilder.Plane("Floor", 12f, 40f);
        // Scales the texture coordinates in the same proportion as the 12 by 40 floor. If they
        // start out running from 0 to 1, one repeat covers 2 by 2 units and the tiles stay square;
        // change these factors together with the floor's size.
        floorMesh.uv = Array.ConvertAll(floorMesh.uv, uv => uv * new Vec2(6f, 20f));
        var floor = new Material("Floor", Color.White)
        {
            mainTexture = Tiles("Floor tiles", Color.FromHex("#5E6A8C"), Color.FromHex("#55607F"), Color.FromHex("#495371")),
        };
        Shape("Floor", floorMesh, floor, new Vec3(0, 0, 12), Vec3.One);

        var coral = Paint("Coral wall", "#FF8A6B");
        var teal = Paint("Teal wall", "#3FC1B0");
        var lilac = Paint("Lilac wall", "#B59CE8");
        var trim = Paint("Trim", "#FFFFFF");
        Shape("Left wall", cube, coral, new Vec3(-6f, 2.25f, 12f), new Vec3(0.4f, 4.5f, 40f));
        Shape("Right wall", cube, teal, new Vec3(6f, 2.25f, 12f), new Vec3(0.4f, 4.5f, 40f));
        Shape("Far wall", cube, lilac, new Vec3(0f, 2.25f, 24f), new Vec3(12f, 4.5f, 0.4f));
        // The door spans z 23.65 to 23.85 and the wall's face is at 23.8, so the door is sunk
        // slightly and stands 0.15 proud. Flush faces would flicker against each other.
        Shape("Door", cube, Paint("Door", "#2E3658"), new Vec3(0f, 1.4f, 23.75f), new Vec3(2.4f, 2.8f, 0.2f));
        foreach (var x in new[] { -5.75f, 5.75f })
        {
            Shape("Skirting", cube, trim, new Vec3(x, 0.12f, 12f), new Vec3(0.2f, 0.24f, 40f));
            Shape("Cornice", cube, trim, new Vec3(x, 4.4f, 12f), new Vec3(0.25f, 0.2f, 40f));
        }
        // Gives pairs at z = 2, 8, 14 and 20; the limit keeps them in front of the far wall.
        for (var z = 2f; z < 24f; z += 6f)
            foreach (var x in new[] { -5.6f, 5.6f })
                Shape("Pillar", cube, trim, new Vec3(x, 2.25f, z), new Vec3(0.5f, 4.5f, 0.5f));

        // A wall on the see-through layer: drawn translucent so the player sees what waits behind it.
        var glass = Shape("See-through wall", cube, Paint("Mint wall", "#8FE3B8"), new Vec3(-2.4f, 1.6f, 4.5f), new Vec3(4.6f, 3.2f, 0.25f));
        // The pane covers x from -4.7 to -0.1 at z = 4.5. The line from the camera to the red
        // figure crosses it near x = -0.75, so that figure is the one seen through it.
        glass.gameObject.layer = Layers.NameToLayer("SeeThrough");
        glass.shadowCastingMode = ShadowCastingMode.Off;
    }

    private static void BuildProps()
    {
        var capsule = Mesh.GetPrimitive(PrimitiveType.Capsule);
        // A radius of 0.5 makes the sphere one unit across, so a shape's scale is its diameter:
        // the gem's 0.8 is 0.8 units wide.
        var sphere = MeshBuilder.Faceted(MeshBuilder.Sphere("Low sphere", 0.5f, 10, 7));
        var cylinder = Mesh.GetPrimitive(PrimitiveType.Cylinder);
        var cube = Mesh.GetPrimitive(PrimitiveType.Cube);

        // Two chunky figures with contrasting heads, as the enemies will stand.
        BuildFigure(new Vec3(-1.5f, 0f, 9.5f), Paint("Body red", "#E8505B"), Paint("Mask", "#FFD166"), capsule, sphere, cube, 20f);
        BuildFigure(new Vec3(2.1f, 0f, 11.5f), Paint("Body blue", "#4D7CFE"), Paint("Mask light", "#F8F4E3"), capsule, sphere, cube, -25f);

        var barrel = Shape("Barrel", cylinder, Paint("Barrel", "#E63946"), new Vec3(3.6f, 0.55f, 8f), new Vec3(0.9f, 0.55f, 0.9f));
        // Position and scale are relative to the barrel. Its width of 1.04 becomes 0.936 against
        // the barrel's 0.9, enough to stand out from the surface, and its height offset of 0.35
        // becomes about 0.19.
        Shape("Barrel band", cylinder, Paint("Band", "#FFFFFF"), new Vec3(0, 0.35f, 0), new Vec3(1.04f, 0.12f, 1.04f), parent: barrel.transform);
        Shape("Crate", cube, Paint("Crate", "#F4A259"), new Vec3(-4f, 0.5f, 9f), Vec3.One, new Vec3(0, 18, 0));
        // Rests on the crate below, whose top is at y = 1: the centre at 1.35 less half of 0.7 is
        // 1. Changing either height opens a gap or an overlap.
        Shape("Crate", cube, Paint("Crate dark", "#D98936"), new Vec3(-3.9f, 1.35f, 9.1f), new Vec3(0.7f, 0.7f, 0.7f), new Vec3(0, -12, 0));

        var pedestal = Shape("Pedestal", cylinder, Paint("Stone", "#E9E4F0"), new Vec3(1.8f, 0.45f, 5.5f), new Vec3(0.8f, 0.45f, 0.8f));
        var gem = Shape("Gem", sphere, Paint("Gem", "#FFB703"), new Vec3(1.8f, 1.35f, 5.5f), new Vec3(0.8f, 0.8f, 0.8f));
        // The gem is not a child of the pedestal, so only the gem turns. The rate replaces Spin's
        // default and uses two axes, which makes it tumble.
        gem.gameObject.AddComponent<Spin>().DegreesPerSecond = new Vec3(0, 60, 20);
        _ = pedestal;
    }

    /// <summary>The hand with the frying pan, low on the right, drawn over the world so walls never cut it.</summary>
    private static void BuildPan(Transform camera)
    {
        var hand = new GameObject("Hand");
        // With false the local values are kept as they are, and the next lines set the pose
        // relative to the camera, so the hand follows the view.
        hand.transform.SetParent(camera, false);
        hand.transform.localPosition = new Vec3(0.62f, -0.5f, 1.05f);
        hand.transform.localScale = new Vec3(0.75f);
        hand.transform.localRotation = GameMath.Euler(-20f, -28f, 18f);
        var t = hand.transform;
        var cylinder = Mesh.GetPrimitive(PrimitiveType.Cylinder);
        var iron = Paint("Pan iron", "#3A3F58");
        var parts = new[]
        {
            Shape("Pan", cylinder, iron, new Vec3(0f, 0.05f, 0.28f), new Vec3(0.42f, 0.025f, 0.42f), new Vec3(-70f, 0, 0), t),
            Shape("Pan face", cylinder, Paint("Pan face", "#596184"), new Vec3(0f, 0.07f, 0.285f), new Vec3(0.36f, 0.012f, 0.36f), new Vec3(-70f, 0, 0), t),
            Shape("Handle", Mesh.GetPrimitive(PrimitiveType.Cube), Paint("Handle", "#7A4E2D"), new Vec3(0f, -0.06f, 0.02f), new Vec3(0.05f, 0.05f, 0.3f), new Vec3(-20f, 0, 0), t),
            Shape("Fist", MeshBuilder.Faceted(MeshBuilder.Sphere("Fist", 0.5f, 8, 6)), Paint("Skin", "#F1C27D"), new Vec3(0f, -0.09f, -0.08f), new Vec3(0.13f, 0.12f, 0.15f), parent: t),
            Shape("Sleeve", Mesh.GetPrimitive(PrimitiveType.Capsule), Paint("Sleeve", "#4D7CFE"), new Vec3(0.02f, -0.14f, -0.3f), new Vec3(0.13f, 0.16f, 0.13f), new Vec3(80f, 0, 0), t),
        };
        // The flag belongs to each renderer, not to the hand above them, so a new part must join
        // this array or walls will cut it.
        foreach (var part in parts) part.drawOverWorld = true;
    }

    /// <summary>
    /// The position is the point on the floor beneath the figure, and all parts are placed relative
    /// to one root there. Meshes come from the caller so that both figures share them.
    /// </summary>
    private static void BuildFigure(Vec3 at, Material body, Material head, Mesh capsule, Mesh sphere, Mesh cube, float yaw)
    {
        var root = new GameObject("Figure");
        root.transform.position = at;
        // The half turn points the figure's forward side back towards the camera, and yaw swings
        // it from there: 20 gives 200 degrees and -25 gives 155.
        root.transform.rotation = GameMath.Euler(0, 180f + yaw, 0);
        var t = root.transform;
        Shape("Hip", capsule, body, new Vec3(0, 1.05f, 0), new Vec3(0.75f, 0.45f, 0.55f), parent: t);
        Shape("Spine", capsule, body, new Vec3(0, 1.5f, 0), new Vec3(0.85f, 0.5f, 0.6f), parent: t);
        Shape("Head", sphere, head, new Vec3(0, 2.15f, 0), new Vec3(0.55f, 0.55f, 0.55f), parent: t);
        // The sign mirrors each limb across the body. For the upper arm, x becomes -0.55 or 0.55
        // and its roll -20 or 20 degrees.
        foreach (var side in new[] { -1f, 1f })
        {
            Shape("Upper leg", capsule, body, new Vec3(0.2f * side, 0.62f, 0), new Vec3(0.28f, 0.34f, 0.28f), parent: t);
            Shape("Lower leg", capsule, body, new Vec3(0.22f * side, 0.22f, 0.05f), new Vec3(0.25f, 0.25f, 0.25f), parent: t);
            Shape("Upper arm", capsule, body, new Vec3(0.55f * side, 1.55f, 0.1f), new Vec3(0.22f, 0.3f, 0.22f), new Vec3(-60, 0, 20 * side), t);
        }
        // Lines up with the arm on the positive side only, and reaches forward from z = 0.25 to
        // 0.85.
        Shape("Gun", cube, Paint("Gun", "#2B2D42"), new Vec3(0.55f, 1.55f, 0.55f), new Vec3(0.14f, 0.18f, 0.6f), parent: t);
    }

    private static void BuildEffects()
    {
        var sphere = Mesh.GetPrimitive(PrimitiveType.Sphere);
        // Enemy bullets: hot orange with a bright core and a short trail; a reflected one in white-blue.
        AddBullet("Enemy bullet", new Vec3(0f, 1.5f, 8f), Glow("Hot orange", "#FF7A1A", 0.7f), "#FFB15A", 0f, 1.6f);
        // The three phases, 0, 2.1 and 4.2, are about a third of a turn apart, so the bullets
        // start spread round their paths.
        AddBullet("Enemy bullet", new Vec3(0f, 1.9f, 9f), Glow("Hot orange", "#FF7A1A", 0.7f), "#FFB15A", 2.1f, 1.3f);
        // The negative speed sends this bullet round the opposite way, one lap in about 3.3
        // seconds of scene time.
        AddBullet("Reflected bullet", new Vec3(0f, 1.2f, 7f), Glow("Cold blue", "#9FD8FF", 0.8f), "#CDEBFF", 4.2f, -1.9f);

        var sparks = new GameObject("Sparks");
        sparks.transform.position = new Vec3(3.6f, 1.15f, 8f);
        // Tips the emitter's forward direction upwards, so the sparks spray up from just above the
        // barrel instead of sideways.
        sparks.transform.rotation = GameMath.Euler(-90f, 0, 0);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.main.startLifetime = new MinMax(0.6f, 1.3f);
        ps.main.startSpeed = new MinMax(2.5f, 5f);
        ps.main.startSize = new MinMax(0.06f, 0.16f);
        ps.main.startColor = Color.FromHex("#FFD27A");
        ps.main.gravityModifier = 0.6f;
        ps.main.simulationSpace = SimulationSpace.World;
        ps.emission.rateOverTime = 70f;
        ps.emission.bursts = [new Burst(0f, 30)];
        ps.main.duration = 2f;
        ps.shape.angle = 22f;
        // Ends at zero alpha, so a spark fades away rather than vanishing at the end of its life.
        ps.overLifetime.color = new Gradient(new GradientKey(0f, Color.White), new GradientKey(0.5f, Color.FromHex("#FF8C42")), new GradientKey(1f, Color.FromHex("#E63946").WithAlpha(0f)));
        ps.overLifetime.sizeAtEnd = 0.4f;
        ps.material = Glow("Spark", "#FFFFFF");

        var dust = new GameObject("Dust");
        dust.transform.position = new Vec3(0f, 2f, 10f);
        var motes = dust.AddComponent<ParticleSystem>();
        motes.shape.shape = EmitterShape.Sphere;
        motes.shape.radius = 6f;
        motes.main.startLifetime = new MinMax(3f, 6f);
        motes.main.startSpeed = new MinMax(0.05f, 0.25f);
        motes.main.startSize = new MinMax(0.04f, 0.09f);
        motes.main.startColor = new Color(1f, 1f, 1f, 0.55f);
        motes.emission.rateOverTime = 25f;
        // The rate of 25 a second with lives of 3 to 6 seconds settles at roughly 110 motes. The
        // burst puts 80 there at once; without it the air would start empty and take seconds to
        // fill.
        motes.emission.bursts = [new Burst(0f, 80)];
        motes.overLifetime.color = new Gradient(new GradientKey(0f, Color.Clear), new GradientKey(0.3f, Color.White), new GradientKey(1f, Color.Clear));
        motes.material = Glow("Mote", "#FFF6E0");

        // Captures the sphere mesh declared above, so that must be assigned before the first call.
        void AddBullet(string name, Vec3 centre, Material material, string trailHex, float phase, float speed)
        {
            var bullet = Shape(name, sphere, material, centre, new Vec3(0.22f));
            Shape("Core", sphere, Glow("Core", "#FFFFFF", 1f), Vec3.Zero, new Vec3(0.55f), parent: bullet.transform);
            var orbit = bullet.gameObject.AddComponent<Orbit>();
            // Orbit overwrites the bullet's position on every update, so the centre has to be
            // given here too; the position passed to Shape lasts only until then.
            orbit.Centre = centre;
            orbit.Phase = phase;
            orbit.Speed = speed;
            var trail = bullet.gameObject.AddComponent<TrailRenderer>();
            // A bullet of speed 1.6 peaks at a little over 4 units a second, so this keeps its
            // trail under 2 units long.
            trail.time = 0.45f;
            trail.startWidth = 0.2f;
            trail.minVertexDistance = 0.05f;
            trail.sharedMaterial = Glow("Trail", trailHex);
        }
    }

    /// <summary>
    /// Builds the widgets first and then hands them to HudDemo and LookSwitch on the root, which
    /// look nothing up themselves. The camera is passed in because the button changes its renderer
    /// index.
    /// </summary>
    private static void BuildHud(Camera camera)
    {
        var root = new GameObject("UI");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        // Sizes and offsets below are in units of this 1280 by 720 layout, not in screen pixels.
        scaler.referenceResolution = new Vec2(1280, 720);
        scaler.matchWidthOrHeight = 0.5f;
        var canvas = root.transform;
        var top = new Vec2(0.5f, 1f);

        var level = Label("Level", canvas, "LEVEL 1", 54f, top, new Vec2(0, -52), new Vec2(600, 70));
        level.shadowOffset = new Vec2(0, -4);

        // The fail bar under the level number: a rounded track and a fill that a slider drives.
        var barRect = UiRect("Fail bar", canvas, top, new Vec2(0.5f, 0.5f), new Vec2(360, 22), new Vec2(0, -104));
        var track = barRect.gameObject.AddComponent<Image>();
        track.color = new Color(0.08f, 0.1f, 0.22f, 0.45f);
        // Half of the bar's height of 22, which makes the ends full half circles; the button's 43
        // is likewise half of 86.
        track.cornerRadius = 11f;
        var fillRect = UiRect("Fill", barRect.transform, Vec2.Zero, Vec2.Zero, Vec2.Zero, Vec2.Zero);
        var fill = fillRect.gameObject.AddComponent<Image>();
        fill.color = Color.FromHex("#FF5A5F");
        fill.cornerRadius = 11f;
        var slider = barRect.gameObject.AddComponent<Slider>();
        slider.fillRect = fillRect;
        // Only a starting value: HudDemo then swings it between 0.05 and 0.95, and fills the
        // energy circle once every 4 seconds, both in unscaled time.
        slider.value = 0.6f;

        // The energy circle with its multiplier, lower left.
        var energyRect = UiRect("Energy", canvas, Vec2.Zero, Vec2.Zero, new Vec2(120, 120), new Vec2(36, 36));
        var energy = energyRect.gameObject.AddComponent<CircleFill>();
        energy.color = Color.FromHex("#FFD166");
        energy.thickness = 0.28f;
        energy.trackColor = new Color(0.08f, 0.1f, 0.22f, 0.4f);
        var multiplier = Label("Multiplier", energyRect.transform, "x2", 40f, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(120, 60));

        var hud = root.AddComponent<HudDemo>();
        hud.Bar = slider;
        hud.Energy = energy;
        hud.Multiplier = multiplier;

        // One obvious button: rounded, bold, with hover and press tints.
        var buttonRect = UiRect("Look button", canvas, new Vec2(0.5f, 0f), new Vec2(0.5f, 0f), new Vec2(380, 86), new Vec2(0, 40));
        var face = buttonRect.gameObject.AddComponent<Image>();
        face.color = Color.FromHex("#FF7B54");
        face.cornerRadius = 43f;
        var button = buttonRect.gameObject.AddComponent<Button>();
        // The caption names the look a click leads to, not the current one, so it starts as the
        // matrix look; Switch changes it to the normal look once the renderer index is 1.
        var caption = Label("Caption", buttonRect.transform, "MATRIX LOOK", 40f, new Vec2(0.5f, 0.5f), new Vec2(0, 2), new Vec2(380, 86));
        var counter = Label("Clicks", canvas, "click the button", 24f, new Vec2(1f, 0f), new Vec2(-150, 40), new Vec2(260, 40));
        counter.bold = false;

        var look = root.AddComponent<LookSwitch>();
        look.Camera = camera;
        look.Caption = caption;
        look.Counter = counter;
        // The listener is bound by method name; nameof makes a rename of Switch either carry over
        // or fail to compile, where a plain string would go stale.
        button.onClick.AddPersistentListener(look, nameof(LookSwitch.Switch));
    }
}
