/*
 * Checks that the physics is repeatable: two worlds with the same seed and the same shard scene,
 * run for the same time, must end with identical poses. RunShards builds and runs one world from
 * scratch and returns its poses as raw bits, with a mean height that shows whether the shards
 * really fell.
 */
using GlassRange.Engine.Hosting;

namespace GlassRange.Engine.Tests.Physics;

public class DeterminismTests
{
    private static (int[] Bits, float MeanHeight) RunShards()
    {
        var world = new World(new WorldOptions { Seed = 7 });
        var shards = ShardScene.Build(world, 300);
        new HeadlessRunner(world).RunFor(1.5f);
        // Seven values per shard, three of position and four of rotation, so shard 2 starts at
        // index 14. Raw bits also tell 0 from -0, which float equality does not.
        var bits = new int[shards.Count * 7];
        float height = 0f;
        for (int i = 0; i < shards.Count; i++)
        {
            var p = shards[i].Node.Position;
            var r = shards[i].Node.Rotation;
            int o = i * 7;
            bits[o] = BitConverter.SingleToInt32Bits(p.X);
            bits[o + 1] = BitConverter.SingleToInt32Bits(p.Y);
            bits[o + 2] = BitConverter.SingleToInt32Bits(p.Z);
            bits[o + 3] = BitConverter.SingleToInt32Bits(r.X);
            bits[o + 4] = BitConverter.SingleToInt32Bits(r.Y);
            bits[o + 5] = BitConverter.SingleToInt32Bits(r.Z);
            bits[o + 6] = BitConverter.SingleToInt32Bits(r.W);
            height += shards[i].WorldCenterOfMass.Y;
        }
        return (bits, height / shards.Count);
    }

    [Fact]
    public void TwoRunsOfAShardSceneEndInBitwiseEqualPoses()
    {
        var first = RunShards();
        var second = RunShards();

        Assert.Equal(first.Bits, second.Bits);
        // The shards must have fallen and settled, or the comparison proves little.
        Assert.InRange(first.MeanHeight, 0f, 0.3f);
    }
}
