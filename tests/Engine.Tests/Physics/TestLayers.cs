namespace Engine.Tests;

/// <summary>Layers the engine tests name for themselves, as a game names its own at start-up.</summary>
internal static class TestLayers
{
    public static readonly int Shelf = Named(8, "Shelf");
    public static readonly int Debris = Named(16, "Debris");
    public static readonly int Floor = Named(18, "Floor");

    private static int Named(int layer, string name)
    {
        Layers.Define(layer, name);
        return layer;
    }
}
