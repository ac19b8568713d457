using System.Numerics;
using Haulage.Desktop.Rendering;
using Haulage.Engine.Rendering;

namespace Haulage.Game.Tests.Desktop;

public class BatchOrderTests
{
    private static Bounds Box(float x, float z, float size = 10) => new(new Vector3(x, 0, z), new Vector3(size, 2, size));

    [Fact]
    public void Nearest_bounds_come_first_and_ties_keep_the_list_order()
    {
        // Two batches round the eye (distance 0), one far, one near: the eye's own tile first, in list order.
        Bounds[] boxes = [Box(300, 0), Box(0, 0), Box(40, 0), Box(0, 0, 30)];
        var order = new BatchOrder();
        var first = order.NearFirst(boxes, static b => b, static _ => 0, new Vector3(1, 0, 1)).ToArray().Select(k => k.Index).ToArray();
        Assert.Equal([1, 3, 2, 0], first);
        // The order is the same pass after pass, and for a longer list than the buffer first held.
        var many = Enumerable.Range(0, 200).Select(i => Box(0, 0)).ToArray();
        Assert.Equal(Enumerable.Range(0, 200), order.NearFirst(many, static b => b, static _ => 0, Vector3.Zero).ToArray().Select(k => k.Index));
    }

    [Fact]
    public void A_later_queue_comes_after_every_batch_of_an_earlier_one_however_near()
    {
        // Windows (queue 1) on the wall round the eye, walls near and far (queue 0): every wall first.
        (Bounds Box, int Queue)[] batches = [(Box(0, 0), 1), (Box(300, 0), 0), (Box(0, 0), 0), (Box(40, 0), 1)];
        var order = new BatchOrder().NearFirst(batches, static b => b.Box, static b => b.Queue, Vector3.Zero).ToArray();
        Assert.Equal([2, 1, 0, 3], order.Select(k => k.Index));
    }
}
