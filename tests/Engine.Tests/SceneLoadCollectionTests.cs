/*
 * Checks that a collection of generation 1 happens in the third step after a scene is built, once,
 * and only when CollectAfterSceneLoad is on. Collection counts are process-wide, so the class
 * shares an xunit collection to keep that collection's other tests from running beside it.
 */
namespace Engine.Tests;

[Collection(AllocationCollection.Name)]
public class SceneLoadCollectionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_young_generations_are_collected_once_a_built_scene_has_started(bool collect)
    {
        using var rt = new Runtime(new RuntimeOptions { CollectAfterSceneLoad = collect });
        rt.Scenes.Register("s", _ => { for (int i = 0; i < 100; i++) new SceneObject("o" + i); });
        rt.Scenes.LoadNow("s");
        var seen = new List<int>();
        for (int f = 0; f < 6; f++)
        {
            // Counts the collections during this one step; a generation 2 collection would raise
            // the number too.
            int before = GC.CollectionCount(1);
            rt.Step(Kit.Dt);
            seen.Add(GC.CollectionCount(1) - before);
        }
        Assert.Equal(collect ? [0, 0, 1, 0, 0, 0] : [0, 0, 0, 0, 0, 0], seen);

        // A scene asked for in play is built at the end of its frame: counted from there.
        rt.Scenes.Load("s");
        seen.Clear();
        for (int f = 0; f < 5; f++)
        {
            int before = GC.CollectionCount(1);
            rt.Step(Kit.Dt);
            seen.Add(GC.CollectionCount(1) - before);
        }
        Assert.Equal(collect ? [0, 0, 1, 0, 0] : [0, 0, 0, 0, 0], seen);
    }
}
