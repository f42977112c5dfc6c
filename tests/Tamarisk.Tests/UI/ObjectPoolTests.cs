/*
 * Checks how ObjectPool makes, hands out and takes back objects, and how AutoKillPooled ends an
 * object's time both inside and outside a pool. The tests that need a pool with a template get it
 * from MakePool, and time passes only when a test runs frames on the host held by _t. CreatedCount
 * and object identity tell a reused object from a newly made one. xUnit builds a new instance of
 * the class for each test case, so every case starts with its own TestHost and disposes of it
 * afterwards.
 */
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;

namespace Tamarisk.Tests.UI;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private static readonly Template Item = new("Item", parent => new GameObject("Item", parent));

    /// <summary>
    /// The settings are written after AddComponent, so the pool can act on them only from its first
    /// frame or its first Get, whichever comes first.
    /// </summary>
    private static ObjectPool MakePool(int initialSize, Template? template = null)
    {
        var pool = new GameObject("Pool").AddComponent<ObjectPool>();
        pool.template = template ?? Item;
        pool.initialSize = initialSize;
        return pool;
    }

    [Fact]
    public void The_initial_objects_are_handed_out_before_a_new_one_is_made()
    {
        var pool = MakePool(3);
        _t.Host.RunFrame();
        // One frame fills the pool before any Get: three are made, the next three calls take
        // those, and only the fourth raises the count to 4.
        Assert.Equal(3, pool.CreatedCount);

        var got = new[] { pool.Get(), pool.Get(), pool.Get() };
        Assert.Equal(3, pool.CreatedCount);
        Assert.All(got, o => Assert.True(o.activeSelf));
        Assert.All(got, o => Assert.Same(pool, o.GetComponent<PooledObject>()!.Pool));
        Assert.All(got, o => Assert.Same(pool.transform, o.transform.parent));

        pool.Get();
        Assert.Equal(4, pool.CreatedCount);
    }

    [Fact]
    public void A_pool_asked_before_it_first_runs_still_makes_its_initial_objects_only_once()
    {
        var pool = MakePool(2);

        // This Get comes before the pool's first frame, so it must fill the pool itself. The frame
        // after it must neither add two more, which would make 4, nor deactivate the object
        // already out.
        var first = pool.Get();
        _t.Host.RunFrame();

        Assert.Equal(2, pool.CreatedCount);
        Assert.True(first.activeSelf);
    }

    [Fact]
    public void A_returned_object_is_deactivated_and_handed_out_again_once()
    {
        var pool = MakePool(0);
        var obj = pool.Get();

        pool.Return(obj);
        // Returning the object twice must store it once; if it were stored twice, both Get calls
        // below would hand out the same object.
        pool.Return(obj);
        Assert.False(obj.activeSelf);

        Assert.Same(obj, pool.Get());
        Assert.NotSame(obj, pool.Get());
        Assert.Equal(2, pool.CreatedCount);
    }

    [Fact]
    public void An_auto_killed_object_returns_to_its_pool_after_its_duration_each_time_it_is_out()
    {
        var template = new Template("Spark", parent =>
        {
            var spark = new GameObject("Spark", parent);
            spark.AddComponent<AutoKillPooled>().duration = 0.5f;
            return spark;
        });
        var pool = MakePool(0, template);
        var obj = pool.Get();

        _t.Host.RunSeconds(0.4f);
        Assert.True(obj.activeSelf);
        // 0.4 + 0.2 = 0.6 seconds, past the 0.5 duration.
        _t.Host.RunSeconds(0.2f);
        Assert.False(obj.activeSelf);

        Assert.Same(obj, pool.Get());
        // The count starts afresh on each Get: 0.4 seconds into the second outing the object is
        // still out, although its total time is long past 0.5.
        _t.Host.RunSeconds(0.4f);
        Assert.True(obj.activeSelf);
    }

    [Fact]
    public void An_auto_killed_object_given_back_early_stays_out_its_whole_duration_the_next_time()
    {
        var template = new Template("Spark", parent =>
        {
            var spark = new GameObject("Spark", parent);
            spark.AddComponent<AutoKillPooled>().duration = 0.5f;
            return spark;
        });
        var pool = MakePool(0, template);
        var obj = pool.Get();
        _t.Host.RunSeconds(0.3f);
        pool.Return(obj);

        Assert.Same(obj, pool.Get());
        // If the 0.3 seconds of the first outing carried over, the total would be 0.7 and the
        // object would be gone. Counted from the second Get it is 0.4, and the next 0.2 ends it.
        _t.Host.RunSeconds(0.4f);

        Assert.True(obj.activeSelf);
        _t.Host.RunSeconds(0.2f);
        Assert.False(obj.activeSelf);
    }

    [Fact]
    public void An_auto_killed_object_outside_a_pool_is_destroyed()
    {
        var obj = new GameObject("Loose");
        obj.AddComponent<AutoKillPooled>().duration = 0.2f;

        _t.Host.RunSeconds(0.3f);

        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void A_template_that_carries_its_own_pool_marker_is_marked_with_this_pool_and_comes_back_to_it()
    {
        var template = new Template("Marked", parent =>
        {
            var spark = new GameObject("Marked", parent);
            spark.AddComponent<PooledObject>();
            spark.AddComponent<AutoKillPooled>().duration = 0.2f;
            return spark;
        });
        var pool = MakePool(0, template);

        var obj = pool.Get();
        var markers = new List<PooledObject>();
        obj.GetComponents(markers);
        _t.Host.RunSeconds(0.3f);

        // The pool takes over the marker the template brought instead of adding a second one, so
        // the expiring object finds its pool and is deactivated rather than destroyed.
        Assert.Single(markers);
        Assert.False(obj.IsDestroyed);
        Assert.False(obj.activeSelf);
        Assert.Same(obj, pool.Get());
    }

    [Fact]
    public void A_pool_without_a_template_or_given_nothing_back_says_so()
    {
        var pool = new GameObject("Empty pool").AddComponent<ObjectPool>();

        var error = Assert.Throws<InvalidOperationException>(() => pool.Get());
        Assert.Equal("The object pool on 'Empty pool' has no template.", error.Message);
        Assert.Throws<ArgumentNullException>(() => MakePool(0).Return(null!));
    }
}

