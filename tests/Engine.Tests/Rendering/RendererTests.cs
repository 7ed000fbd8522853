/*
 * Checks how renderers own their materials, how the scene's RenderRegistry lists and culls them,
 * how trails store points and what Templates.Instantiate carries into a copy. The tests build
 * small scenes in code and read the results directly; only the particle copy needs an EngineLoop
 * step. Registry tests depend on order: a change to a flag, mesh or transform is made first, and
 * the next read of the list or the next Cull must reflect it. Copy tests start from an inactive
 * template, so the copy joins the scene's lists only once it is activated.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RendererTests
{
    [Fact]
    public void Reading_material_makes_an_own_copy_once_and_leaves_the_shared_asset_alone()
    {
        var scene = new Scene();
        var shared = new Material("Wall", Color.Red);
        shared.SetFloat("Glow", 2f);
        var a = new GameObject("a", scene).AddComponent<MeshRenderer>();
        var b = new GameObject("b", scene).AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // Reading material has a side effect: it puts a private copy in the slot, which
        // sharedMaterial then returns as well. Code that only wants to look at the asset must read
        // sharedMaterial before that happens.
        var own = a.material!;
        own.color = Color.Blue;
        own.SetFloat("Glow", 5f);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.Red, shared.color);
        Assert.Equal(2f, shared.GetFloat("Glow"));
        // The other renderer still holds the asset itself, so the copy was made for one renderer
        // and not for the users of the material.
        Assert.Same(shared, b.sharedMaterial);

        // Assigning new slots forgets the copies: reading again copies the new ones.
        a.materials = [shared, shared];
        // Both slots hold the same asset, yet each gets a copy of its own, so changing one slot's
        // copy leaves the other slot alone.
        var copies = a.materials;
        Assert.Equal(2, copies.Length);
        Assert.NotSame(copies[0], copies[1]);
        Assert.All(copies, m => Assert.NotSame(shared, m));
    }

    [Fact]
    public void Assigning_shared_materials_changes_only_this_renderer_and_drops_its_own_copies()
    {
        var scene = new Scene();
        var (wall, flash) = (new Material("Wall", Color.Red), new Material("Flash", Color.White));
        var template = new GameObject("template", scene);
        template.SetActive(false);
        template.AddComponent<MeshRenderer>().sharedMaterials = [wall, wall];
        var copy = Templates.Instantiate(template, null).GetComponent<MeshRenderer>()!;
        // This puts a private copy of wall in the first slot. The assignment below must discard
        // it, which the later NotSame against own verifies.
        var own = copy.material!;

        // The array is changed after it is assigned. The renderer must have taken the contents and
        // not the array, or its first slot would turn back into wall.
        var slots = new Material?[] { flash, flash };
        copy.sharedMaterials = slots;
        slots[0] = wall;
        Assert.Equal([flash, flash], copy.sharedMaterials);
        // The template was the source of the copy's slots, so this fails if the two renderers
        // share one slot array.
        Assert.Equal([wall, wall], template.GetComponent<MeshRenderer>()!.sharedMaterials);
        // A new private copy is made, this time of flash: neither the copy made earlier from wall
        // nor the asset itself.
        Assert.NotSame(own, copy.material);
        Assert.NotSame(flash, copy.material);

        // The single-material setter replaces the first slot only and leaves the slot count at
        // two, so [flash, flash] becomes [wall, flash].
        copy.sharedMaterial = wall;
        Assert.Equal([wall, flash], copy.sharedMaterials);
        // Assigning an array sets the slot count too: two slots shrink to one.
        copy.sharedMaterials = [flash];
        Assert.Equal([flash], copy.sharedMaterials);
        // With one slot left, assigning null leaves no slots at all rather than one empty slot.
        copy.sharedMaterial = null;
        Assert.Equal(0, copy.materialCount);
    }

    [Fact]
    public void The_registry_lists_only_renderers_that_are_enabled_on_active_objects()
    {
        var scene = new Scene();
        var go = new GameObject("wall", scene);
        var renderer = go.AddComponent<MeshRenderer>();
        // The registry is fetched after the renderer was added, and it must list that renderer all
        // the same.
        var registry = RenderRegistry.Of(scene);
        Assert.Contains(renderer, registry.MeshRenderers.ToArray());

        renderer.enabled = false;
        Assert.DoesNotContain(renderer, registry.MeshRenderers.ToArray());
        // The component flag is restored before the object is switched off, so each check below
        // has a single cause for the renderer's absence.
        renderer.enabled = true;
        go.SetActive(false);
        Assert.DoesNotContain(renderer, registry.MeshRenderers.ToArray());
        // The renderer is back in the list at this point, so the last check shows that destruction
        // by itself takes it out.
        go.SetActive(true);
        scene.DestroyImmediate(go);
        Assert.DoesNotContain(renderer, registry.MeshRenderers.ToArray());
    }

    [Fact]
    public void Culling_finds_the_renderers_in_view_and_follows_moves_mesh_changes_and_departures()
    {
        var scene = new Scene();
        var camera = new GameObject("Camera", scene).AddComponent<Engine.Cameras.Camera>();
        MeshRenderer Cube(string name, Vec3 position, Transform? parent = null)
        {
            var go = new GameObject(name, scene);
            // Passing false keeps the local placement, so a cube at local zero sits exactly on its
            // parent.
            if (parent is not null) go.transform.SetParent(parent, false);
            go.transform.localPosition = position;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
            return renderer;
        }
        var ahead = Cube("ahead", new Vec3(0, 0, 10));
        var behind = Cube("behind", new Vec3(0, 0, -10));
        var aside = new GameObject("aside", scene).transform;
        // At x = 60 and only 10 ahead the parent lies far outside the view, and the child with it.
        // The child is later brought into view by moving the parent alone.
        aside.position = new Vec3(60, 0, 10);
        Cube("aside child", Vec3.Zero, aside);
        var hands = Cube("hands", new Vec3(0, 0, -10));
        // The hands stand behind the camera like "behind", so only this flag can bring them into
        // the result.
        hands.drawOverWorld = true;
        var registry = RenderRegistry.Of(scene);
        string[] Seen()
        {
            var view = camera.worldToCameraMatrix * camera.projectionMatrix;
            // Cull yields indices into this list, so both must be read with no renderer joining or
            // leaving in between.
            var renderers = registry.MeshRenderers;
            var names = new List<string>();
            foreach (var i in registry.Cull(view)) names.Add(renderers[i].name);
            // Names are sorted so that the checks depend on which renderers are seen and not on
            // the order in which Cull returns them.
            return [.. names.Order()];
        }

        Assert.Equal(["ahead", "hands"], Seen());
        // The second call culls with nothing changed since the first, so a result that relies on
        // fresh movement would fail here.
        Assert.Equal(["ahead", "hands"], Seen());
        behind.transform.position = new Vec3(0, 0, 5);
        Assert.Equal(["ahead", "behind", "hands"], Seen());
        // A renderer without a mesh has nothing to draw and drops out though it stands in view.
        ahead.mesh = null;
        Assert.Equal(["behind", "hands"], Seen());
        ahead.mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        // The mesh is back, so only the disabled flag hides "ahead" from the next cull. Together
        // with a destruction and a parent's move, this makes three kinds of change arrive in one
        // cull.
        ahead.enabled = false;
        scene.DestroyImmediate(behind.gameObject);
        aside.position = new Vec3(0, 0, 20);
        Assert.Equal(["aside child", "hands"], Seen());
        // Only the camera turns here. Renderers that stood still must be tested against the new
        // view, and the hands stay because they skip that test.
        camera.transform.rotation = GameMath.Euler(0, 180, 0);
        Assert.Equal(["hands"], Seen());
    }

    /// <summary>
    /// The last renderer of the list moves and leaves before the next cull; the next to join takes its slot. The
    /// newcomer must be culled by its own bounds, then and after it moves, not by the leaver's (the hands, drawn
    /// over the world, lost their sleeves and palms this way after a few rooms).
    /// </summary>
    [Fact]
    public void A_renderer_joining_in_the_slot_of_one_that_left_while_moving_is_culled_by_its_own_bounds()
    {
        var scene = new Scene();
        var camera = new GameObject("Camera", scene).AddComponent<Engine.Cameras.Camera>();
        var registry = RenderRegistry.Of(scene);
        MeshRenderer Cube(string name, Vec3 position)
        {
            var go = new GameObject(name, scene);
            go.transform.localPosition = position;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
            return renderer;
        }
        string[] Seen()
        {
            var renderers = registry.MeshRenderers;
            var names = new List<string>();
            foreach (var i in registry.Cull(camera.worldToCameraMatrix * camera.projectionMatrix)) names.Add(renderers[i].name);
            return [.. names.Order()];
        }
        Cube("ahead", new Vec3(0, 0, 10));
        var leaver = Cube("leaver", new Vec3(0, 0, -10));
        // This cull makes the registry take in the leaver's bounds, behind the camera, before the
        // leaver moves and goes.
        Assert.Equal(["ahead"], Seen());

        // The move comes first, so it is still waiting for a cull when the renderer leaves the
        // list.
        leaver.transform.position = new Vec3(0, 0, -20);
        leaver.enabled = false;
        Assert.Equal(["ahead"], Seen());
        // The newcomer stands in view while the leaver stood behind the camera, so bounds left
        // over in the slot would hide it.
        var newcomer = Cube("newcomer", new Vec3(2, 0, 10));
        Assert.Equal(["ahead", "newcomer"], Seen());
        // The move must reach the newcomer's own entry: with stale bounds it would go on being
        // seen.
        newcomer.transform.position = new Vec3(0, 0, -10);
        Assert.Equal(["ahead"], Seen());
        // The flag changes after the renderer was listed and culled, and the next cull must
        // already respect it.
        newcomer.drawOverWorld = true;
        Assert.Equal(["ahead", "newcomer"], Seen());
    }

    [Fact]
    public void A_trail_keeps_points_for_its_time_and_its_head_rides_on_the_object()
    {
        var scene = new Scene();
        var trail = new GameObject("bullet", scene).AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 1f;
        // Positions are 0.5 apart and times 0.1 apart, so a spacing of 1 keeps about one record in
        // two. The last record is at x = 5 and time 1.
        for (var i = 0; i <= 10; i++) trail.Record(new Vec3(i * 0.5f, 0, 0), i * 0.1f);

        Assert.Equal(new Vec3(5, 0, 0), trail.GetPoint(trail.positionCount - 1).position);
        // The newest record has time 1, so no point may be born before 0.5. The small margin
        // absorbs float rounding.
        for (var i = 0; i < trail.positionCount; i++) Assert.True(1f - trail.GetPoint(i).birthTime <= 0.5f + 1e-5f);
        // Records at times 0.6, 0.8 and 1 fit both the spacing and the age limit, which gives
        // three points; the range leaves room for one or two more near the limits.
        Assert.InRange(trail.positionCount, 3, 5);

        // Once the ring of points has wrapped, a copy still runs oldest to newest.
        trail.time = 100f;
        // Steps of one unit over 15 seconds, with a limit of 100, let no point expire by age.
        for (var i = 0; i < 150; i++) trail.Record(new Vec3(10 + i, 0, 0), 2f + i * 0.1f);
        var copied = new TrailPoint[trail.positionCount];
        trail.CopyPoints(copied);
        Assert.Equal(Enumerable.Range(0, trail.positionCount).Select(trail.GetPoint), copied);
        Assert.True(copied.Zip(copied.Skip(1)).All(pair => pair.First.birthTime <= pair.Second.birthTime));
    }

    [Fact]
    public void A_copy_shares_meshes_and_materials_but_owns_its_particle_settings()
    {
        var scene = new Scene();
        var template = new GameObject("bullet", scene);
        template.SetActive(false);
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.GetPrimitive(PrimitiveType.Sphere);
        renderer.sharedMaterial = new Material("Hot", Color.Red);
        renderer.drawOverWorld = true;
        var sparks = template.AddComponent<ParticleSystem>();
        sparks.emission.rateOverTime = 40f;
        // A burst at time 0 fires in the first step, so one frame is enough to see that bursts
        // were copied.
        sparks.emission.bursts = [new Burst(0f, 5)];

        var copy = Templates.Instantiate(template, null);
        copy.SetActive(true);
        var copiedRenderer = copy.GetComponent<MeshRenderer>()!;
        var copiedSparks = copy.GetComponent<ParticleSystem>()!;
        // Silencing the copy's rate leaves the burst as its only source, hence exactly five
        // particles below. The template's multiplier must stay at 1, which shows that the settings
        // object is not shared.
        copiedSparks.emission.rateOverTimeMultiplier = 0f;
        new EngineLoop(scene).Step(1f / 60f);

        Assert.Same(renderer.mesh, copiedRenderer.mesh);
        Assert.Same(renderer.sharedMaterial, copiedRenderer.sharedMaterial);
        Assert.True(copiedRenderer.drawOverWorld);
        Assert.Equal(40f, copiedSparks.emission.rateOverTime);
        Assert.Equal(1f, sparks.emission.rateOverTimeMultiplier);
        Assert.Equal(5, copiedSparks.particleCount);
    }

    [Fact]
    public void A_billboard_copied_from_an_inactive_template_keeps_its_look_and_is_listed_only_while_it_shows()
    {
        var scene = new Scene();
        var template = new GameObject("bullet", scene);
        template.SetActive(false);
        var glow = template.AddComponent<Billboard>();
        (glow.shape, glow.size, glow.stretch, glow.order) = (BillboardShape.Ring, 0.5f, 0.25f, 3);
        glow.sharedMaterial = new Material("Hot", Color.Red);
        var registry = RenderRegistry.Of(scene);
        // The template is inactive, so adding the component did not list it. The single entry
        // found later must therefore be the copy.
        Assert.Empty(registry.Billboards.ToArray());

        var copy = Templates.Instantiate(template, null);
        copy.SetActive(true);
        var copied = Assert.Single(registry.Billboards.ToArray());
        Assert.Same(copy.GetComponent<Billboard>(), copied);
        Assert.Equal((BillboardShape.Ring, 0.5f, 0.25f, 3), (copied.shape, copied.size, copied.stretch, copied.order));
        Assert.Same(glow.sharedMaterial, copied.sharedMaterial);

        copy.SetActive(false);
        Assert.Empty(registry.Billboards.ToArray());
    }
}
