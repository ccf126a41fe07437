/*
 * Pins down the values Curve gives at its keys, between them and outside them. Mixed supplies an
 * unsorted curve to the tests that need several kinds of key, and the others build small curves
 * whose values can be worked out by hand. Sampling tests walk a curve in fine steps to show that
 * it neither overshoots nor turns back, and the last ones cover allocation, the empty curve and
 * refused keys.
 */
using Engine;

namespace Engine.Tests;

public sealed class CurveTests
{
    // Given out of order, with one key's slopes set by hand.
    static Curve Mixed() => new(
        new CurveKey(1.5f, 4),
        new CurveKey(0, 2),
        new CurveKey(0.5f, -1, 3, -2),
        new CurveKey(1, 5));

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, -1f)]
    [InlineData(1f, 5f)]
    [InlineData(1.5f, 4f)]
    public void PassesExactlyThroughItsKeys(float t, float value)
    {
        var c = Mixed();
        Assert.Equal(value, c.Evaluate(t));
        // The keys were given as 1.5, 0, 0.5, 1, so this order shows that the curve sorts them by
        // time.
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1.5f }, c.Keys.Select(k => k.Time));
        Assert.Equal(4, c.Length);
    }

    /// <summary>
    /// Time before the first key gives the first value, and time after the last key gives the last.
    /// NaN is neither, and must give the first value.
    /// </summary>
    [Theory]
    [InlineData(-100f, 2f)]
    [InlineData(-0.001f, 2f)]
    [InlineData(1.501f, 4f)]
    [InlineData(1e9f, 4f)]
    [InlineData(float.NaN, 2f)]
    public void HoldsTheEndValuesOutsideItsKeys(float t, float value)
    {
        Assert.Equal(value, Mixed().Evaluate(t));
    }

    /// <summary>
    /// Smoothstep at 0.5 of 2 s: u = 0.25, 3u² - 2u³ = 0.15625, times 10 is 1.5625. In "three
    /// steady" the slope of 1 at the middle key takes 0.125 off the halfway value 0.5, which leaves
    /// 0.375.
    /// </summary>
    [Theory]
    [InlineData("flat ends", 0.5f, 1.5625f)]     // two automatic keys: 0 to 10 over 2 s, smoothstep
    [InlineData("flat ends", 1f, 5f)]
    [InlineData("ease", 0.5f, 1.5625f)]
    [InlineData("linear", 0.5f, 2.5f)]
    [InlineData("three steady", 0.5f, 0.375f)]   // middle slope 1 from its neighbours, flat ends
    [InlineData("hand slopes", 0.5f, 0.5f)]      // slope 1 at both ends of 0..1 makes a straight line
    public void KnownValuesBetweenKeys(string curve, float t, float value)
    {
        var c = curve switch
        {
            "flat ends" => new Curve(new CurveKey(0, 0), new CurveKey(2, 10)),
            "ease" => Curve.EaseInOut(0, 0, 2, 10),
            "linear" => Curve.Linear(0, 0, 2, 10),
            "three steady" => new Curve(new CurveKey(0, 0), new CurveKey(1, 1), new CurveKey(2, 2)),
            "hand slopes" => new Curve(new CurveKey(0, 0, 1, 1), new CurveKey(1, 1, 1, 1)),
            _ => throw new ArgumentException(curve),
        };
        Assert.Equal(value, c.Evaluate(t), 5);
    }

    /// <summary>
    /// Each row is a flat list of time, value, time, value, so eight numbers make four keys.
    /// </summary>
    public static TheoryData<float[]> SteadyKeys => new()
    {
        new[] { 0f, 0f, 1f, 0.1f, 1.1f, 10f, 3f, 10.5f },   // a sharp rise between gentle ones
        new[] { 0f, 5f, 0.1f, 4.9f, 2f, -20f, 2.05f, -21f }, // falling, uneven spacing
        new[] { 0f, 1f, 1f, 1f, 2f, 3f },                    // a flat stretch, then a rise
    };

    [Theory]
    [MemberData(nameof(SteadyKeys))]
    public void SteadyKeysNeverOvershootTheirNeighbours(float[] pairs)
    {
        var keys = new CurveKey[pairs.Length / 2];
        for (int i = 0; i < keys.Length; i++) keys[i] = new CurveKey(pairs[2 * i], pairs[2 * i + 1]);
        var c = new Curve(keys);
        for (int k = 0; k + 1 < keys.Length; k++)
        {
            // Min and max let the same range check serve rising and falling stretches.
            float lo = MathF.Min(keys[k].Value, keys[k + 1].Value), hi = MathF.Max(keys[k].Value, keys[k + 1].Value);
            // Starting from the left key checks the first small step too. Step times rise is
            // negative only when the curve runs against its stretch; on a flat stretch it is 0 and
            // the range check alone holds the value.
            float previous = keys[k].Value;
            for (int j = 1; j < 100; j++)
            {
                float t = keys[k].Time + (keys[k + 1].Time - keys[k].Time) * j / 100f;
                float v = c.Evaluate(t);
                Assert.InRange(v, lo - 1e-5f, hi + 1e-5f);
                // and it keeps going the same way
                Assert.True((v - previous) * (keys[k + 1].Value - keys[k].Value) >= -1e-5f, $"turns back at t = {t}");
                previous = v;
            }
        }
    }

    [Fact]
    public void ADipThroughAKeyGoesExactlyToIt()
    {
        // A falling piece: dips by one unit at 0.2 s, then flies up to 6 by 0.5 s.
        var c = new Curve(new CurveKey(0, 0), new CurveKey(0.5f, 6));
        // AddKey returns the new key's place in time order: 0.2 falls between 0 and 0.5, so index
        // 1.
        Assert.Equal(1, c.AddKey(0.2f, -1));
        float lowest = float.MaxValue;
        // Steps of 1 ms land on the key itself at i = 200, so the minimum can be compared exactly;
        // any undershoot beside the key would lower it.
        for (int i = 0; i <= 500; i++) lowest = MathF.Min(lowest, c.Evaluate(i / 1000f));
        Assert.Equal(-1f, lowest);
        Assert.Equal(6f, c.Evaluate(0.7f));
    }

    [Fact]
    public void EvaluateDoesNotAllocate()
    {
        var c = Mixed();
        // A first call outside the measurement keeps one-time costs out of the count.
        c.Evaluate(0.7f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0;
        // Times run from 0 to 1.998, so the stretch past the last key at 1.5 is measured too.
        for (int i = 0; i < 1000; i++) sum += c.Evaluate(i / 500f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sum));
    }

    [Fact]
    public void AnEmptyCurveIsZeroAndBadKeysAreRefused()
    {
        Assert.Equal(0f, new Curve().Evaluate(3));
        Assert.Throws<ArgumentException>(() => new Curve(new CurveKey(float.NaN, 1)));
        Assert.Throws<ArgumentException>(() => new Curve(new CurveKey(0, float.PositiveInfinity)));
    }
}
