/*
 * Checks how PoolManager lends tiles, takes them back and copes with scene changes. Start builds a
 * headless host, registers a tile template under the Tile path and creates a list to serve as
 * parent; the tests then call Spawn and UnSpawn and look at the tile's identity, parent and active
 * state. Destruction only shows after a host step, so tests that destroy something step before
 * they assert.
 */
using Veldora.Colouring.Albums;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Storage;

namespace Veldora.Tests.Colouring.Albums;

public class PoolTests
{
    const string Tile = "Test/Tile";

    static (HeadlessHost Host, PoolManager Pool, Transform List) Start()
    {
        // The host comes first, because the template is registered through Runtime.Current.
        var host = new HeadlessHost();
        Runtime.Current.Resources.RegisterTemplate(Tile, () => SceneObject.CreateTemplate("Tile", rect: true));
        var pool = PoolManager.Ensure();
        var list = SceneObject.CreateUI("List").transform;
        host.Step();
        return (host, pool, list);
    }

    [Fact]
    public void Tiles_in_use_are_never_handed_out_twice_and_a_given_back_tile_serves_again_under_its_new_parent()
    {
        var (_, pool, list) = Start();
        var a = pool.Spawn(Tile, list);
        var b = pool.Spawn(Tile, list);
        Assert.NotSame(a, b);
        Assert.True(a.activeInHierarchy && b.activeInHierarchy);

        pool.UnSpawn(a);
        Assert.False(a.activeSelf);
        // A returned tile is parked under a holder named after its template path, away from the
        // list it served.
        Assert.Equal("_defaultParent-" + Tile, a.transform.parent!.sceneObject.name);
        var other = SceneObject.CreateUI("Other").transform;
        var again = pool.Spawn(Tile, other);
        Assert.Same(a, again);
        Assert.Same(other, again.transform.parent);
        Assert.True(again.activeInHierarchy);

        pool.UnSpawnAll();
        Assert.All(pool.allPools[Tile].objectsList, t => Assert.False(t.activeSelf));
    }

    [Fact]
    public void A_tile_in_use_under_a_list_that_is_switched_off_is_not_handed_out_again()
    {
        var (_, pool, list) = Start();
        // Under an inactive parent a tile is active itself but not in the hierarchy. A pool that
        // judged by activeInHierarchy would take it for free and hand it out twice.
        list.sceneObject.SetActive(false);
        var a = pool.Spawn(Tile, list);
        var b = pool.Spawn(Tile, list);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void Tiles_destroyed_with_a_scene_are_dropped_so_that_the_free_tiles_behind_them_serve_again()
    {
        var (host, pool, list) = Start();
        var gone1 = pool.Spawn(Tile, list);
        var gone2 = pool.Spawn(Tile, list);
        // The free tile is third in the pool's list, behind two that are about to be destroyed, so
        // Spawn has to get past the dead entries to reach it.
        var free = pool.Spawn(Tile, list);
        pool.UnSpawn(free);
        SceneObject.Destroy(list.sceneObject);   // the list and the tiles in use go with their scene
        host.Step();
        Assert.True(gone1.IsDestroyed && gone2.IsDestroyed);

        var next = pool.Spawn(Tile, SceneObject.CreateUI("NewList").transform);
        Assert.Same(free, next);
        Assert.Equal([free], pool.allPools[Tile].objectsList);
    }

    [Fact]
    public void Giving_back_a_tile_the_pool_did_not_make_is_logged_and_changes_nothing()
    {
        var (_, pool, list) = Start();
        var stranger = SceneObject.CreateUI("Stranger", list);
        using var log = Log.Capture();
        pool.UnSpawn(stranger);
        Assert.True(log.Contains("当前池不包含该对象"));
        Assert.True(stranger.activeSelf);
        Assert.Same(list, stranger.transform.parent);
    }

    [Fact]
    public void One_pool_per_run_a_second_one_removes_itself_and_the_holders_outlive_the_scene()
    {
        var (host, pool, list) = Start();
        pool.Spawn(Tile, list);
        var second = new SceneObject("Second").AddComponent<PoolManager>();
        host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(pool, PoolManager.Instance);
        // The holder lives in the persistent scene, so parked tiles are not lost when an ordinary
        // scene is unloaded.
        Assert.Same(host.Runtime.Scenes.Persistent, pool.allPools[Tile].defaultParent.Scene);
    }
}
