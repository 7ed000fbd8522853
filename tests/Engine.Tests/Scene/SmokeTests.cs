/*
 * Checks that a new object is listed among its scene's roots and starts active.
 */
namespace Engine.Tests.SceneTests;

public class SmokeTests
{
    [Fact]
    public void A_new_object_sits_at_the_top_of_its_scene()
    {
        var scene = new Scene();
        var go = new GameObject("Crate", scene);
        Assert.Contains(go, scene.RootObjects);
        Assert.True(go.activeInHierarchy);
    }
}
