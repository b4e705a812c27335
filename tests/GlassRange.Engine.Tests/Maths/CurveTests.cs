/*
 * Checks curve evaluation between, on and beyond the keys, the ready-made curve shapes, key
 * ordering and the JSON form. A key holds time, value, incoming tangent and outgoing tangent, in
 * that order. A segment uses the outgoing tangent of its left key and the incoming tangent of its
 * right key, and the two-argument key is flat on both sides. Numbers are compared to a set count
 * of decimals where interpolation rounds.
 */
using System.Text.Json;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;

namespace GlassRange.Engine.Tests.Maths;

public class CurveTests
{
    [Fact]
    public void BetweenKeysItIsTheCubicHermite()
    {
        var curve = new Curve(new Keyframe(0f, 1f, 0f, 2f), new Keyframe(2f, 3f, -1f, 0f));

        // s = 0.25, dt = 2: h00 = 0.84375, h10 = 0.140625, h01 = 0.15625, h11 = -0.046875
        // 0.84375*1 + 0.140625*2*2 + 0.15625*3 + -0.046875*2*(-1) = 1.96875
        Assert.Equal(1.96875f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1f, curve.Evaluate(0f), 6);
        Assert.Equal(3f, curve.Evaluate(2f), 6);
    }

    [Fact]
    public void ItFindsTheRightPairAmongManyKeys()
    {
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(2f, 10f), new Keyframe(4f, -2f));

        Assert.Equal(10f, curve.Evaluate(1.5f), 5);     // flat keys at equal values stay flat
        // Half way from 10 at time 2 to -2 at time 4 is 4.
        Assert.Equal(4f, curve.Evaluate(3f), 5);        // flat ends: half way in time is half way in value
        Assert.Equal(5f, curve.Evaluate(0.5f), 5);
    }

    [Theory]
    [InlineData(-3f, 2f)]
    [InlineData(0.1f, 2f)]
    [InlineData(1.9f, 7f)]
    [InlineData(50f, 7f)]
    public void OutsideItsKeysItHoldsTheEndValues(float time, float expected)
    {
        // The tangents of 5 would show at once if the curve were extended along its slope; the
        // values at and beyond the ends must stay 2 and 7.
        var curve = new Curve(new Keyframe(0.1f, 2f, 5f, 5f), new Keyframe(1.9f, 7f, 5f, 5f));
        Assert.Equal(expected, curve.Evaluate(time), 6);
    }

    [Fact]
    public void OneKeyIsAConstantAndNoKeyIsZero()
    {
        // The tangents of 9 have no effect, as a lone key has no segment to shape.
        Assert.Equal(4.5f, new Curve(new Keyframe(0.3f, 4.5f, 9f, 9f)).Evaluate(0.9f));
        Assert.Equal(4.5f, Curve.Constant(4.5f).Evaluate(-1f));
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
    }

    [Theory]
    [InlineData(0f, 10f, 1f, 30f)]
    [InlineData(2f, 5f, 6f, -3f)]
    public void LinearIsAStraightLine(float t0, float v0, float t1, float v1)
    {
        var curve = Curve.Linear(t0, v0, t1, v1);
        for (int i = 0; i <= 8; i++)
        {
            // Nine evenly spaced samples, both ends included. The second case starts away from
            // zero and falls by 2 per unit of time, so an error in the offset or the sign of the
            // slope would show.
            float t = t0 + (t1 - t0) * i / 8f;
            Assert.Equal(v0 + (v1 - v0) * i / 8f, curve.Evaluate(t), 4);
        }
    }

    [Fact]
    public void EaseInOutIsFlatAtBothEndsAndHalfWayInTheMiddle()
    {
        var curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        // Flat ends give 3s² - 2s³, about 0.0003 at s = 0.01, where a straight line would give
        // 0.01 and fail.
        Assert.True(curve.Evaluate(0.01f) < 0.001f);
        Assert.True(curve.Evaluate(0.99f) > 0.999f);
    }

    [Fact]
    public void KeysAreKeptInTimeOrder()
    {
        // The keys are passed in reverse, so the constructor has to sort them.
        var curve = new Curve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        // AddKey returns the index where the key ends up: 0.5 falls between 0 and 1, and the key
        // at 0 is replaced in place, which keeps the total at three.
        Assert.Equal(1, curve.AddKey(new Keyframe(0.5f, 2f)));
        Assert.Equal(0, curve.AddKey(new Keyframe(0f, 1f))); // same time: replaced

        Assert.Equal([0f, 0.5f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(2f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void ItReadsAndWritesItsJsonForm()
    {
        // The later key comes first in the text, so reading must sort as well.
        const string Json = """
            { "keys": [ { "time": 1, "value": 3, "inTangent": -1, "outTangent": 0 },
                        { "time": 0, "value": 1, "inTangent": 0, "outTangent": 2 } ] }
            """;
        var curve = JsonSerializer.Deserialize<Curve>(Json, Resources.JsonOptions)!;

        Assert.Equal(2, curve.Count);
        Assert.Equal(new Keyframe(0f, 1f, 0f, 2f), curve.Keys[0]);
        Assert.Equal(new Keyframe(1f, 3f, -1f, 0f), curve.Keys[1]);

        var written = JsonSerializer.Serialize(curve, Resources.JsonOptions);
        Assert.Contains("\"inTangent\": -1", written);
        // Count follows from the keys and must not be written as data of its own.
        Assert.DoesNotContain("Count", written);
        var again = JsonSerializer.Deserialize<Curve>(written, Resources.JsonOptions)!;
        Assert.Equal(curve.Keys, again.Keys);
    }

    [Fact]
    public void ItReadsAsAFieldOfADataAsset()
    {
        var asset = Resources.ParseJson<Asset>("""{ "health": { "keys": [ { "time": 0, "value": 5 } ] } }""", "asset.json");
        Assert.Equal(5f, asset.health.Evaluate(0.7f));

        // A null key list reads as an empty curve, which evaluates to 0, and does not fail.
        var empty = Resources.ParseJson<Asset>("""{ "health": { "keys": null } }""", "asset.json");
        Assert.Equal(0f, empty.health.Evaluate(0.7f));
    }

    private sealed class Asset
    {
        public Curve health = new();
    }
}
