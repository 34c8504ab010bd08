/*
 * Checks how a curve turns a time into a value: cubic Hermite segments between keys, held values
 * outside them, and steps where a slope is infinite. The tests build curves from keys, through the
 * linear helper or from JSON, then compare sampled values with results worked out by hand. They
 * share no state, so they can run in any order.
 */
using System.Text.Json;
using Burrowline.Engine.Animation;

namespace Burrowline.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    private sealed class UpgradeTable : DataAsset
    {
        /// <summary>
        /// The setter lets the serializer replace this initial curve with the one in the file.
        /// </summary>
        public AnimationCurve ErosionRateByLevel { get; set; } = AnimationCurve.Constant(0f, 1f, 0f);
    }

    [Theory]
    // Flat ends from 0 to 1: the smoothstep 3s² − 2s³.
    [InlineData(0f, 0f, 1f, 0f, 0.25f, 0.15625f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0.5f)]
    // Slopes of 1 at both ends from 0 to 1 make a straight line.
    [InlineData(0f, 1f, 1f, 1f, 0.25f, 0.25f)]
    // Between two zeros only the slopes count: 2 × (s³ − 2s² + s) leaving, 2 × (s³ − s²) arriving.
    [InlineData(0f, 2f, 0f, 0f, 0.5f, 0.25f)]
    [InlineData(0f, 0f, 0f, 2f, 0.5f, -0.25f)]
    public void A_unit_segment_follows_the_hermite_polynomial(float startValue, float outTangent, float endValue, float inTangent, float time, float expected)
    {
        // A key takes time, value, slope in and slope out. The first key's slope in and the last
        // key's slope out lie outside the segment, so the zeros there cannot affect the result.
        var curve = new AnimationCurve(new Keyframe(0f, startValue, 0f, outTangent), new Keyframe(1f, endValue, inTangent, 0f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Tangents_scale_with_the_length_of_the_segment()
    {
        // From (0, 2) leaving at slope 4 to (2, 10) arriving flat; halfway, s = 0.5 and the span is 2:
        // 0.5 × 2 + 0.125 × 2 × 4 + 0.5 × 10 − 0.125 × 2 × 0 = 7.
        var curve = new AnimationCurve(new Keyframe(0f, 2f, 0f, 4f), new Keyframe(2f, 10f, 0f, 0f));

        Assert.Equal(7f, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void Outside_its_keys_a_curve_holds_the_end_values_and_between_steps_it_holds()
    {
        // The keys are passed out of time order on purpose, as the curve must sort them before it
        // can find a segment. The infinite slope out of the key at 1 turns that segment into a
        // step: 5 holds up to 1.99, and 7 starts exactly at 2.
        var curve = new AnimationCurve(
            new Keyframe(3f, 9f),
            new Keyframe(1f, 5f, 0f, float.PositiveInfinity),
            new Keyframe(2f, 7f));

        Assert.Equal(5f, curve.Evaluate(-10f));
        Assert.Equal(5f, curve.Evaluate(1.99f));
        Assert.Equal(7f, curve.Evaluate(2f));
        Assert.Equal(9f, curve.Evaluate(100f));
        Assert.Equal([1f, 2f, 3f], curve.Keys.Select(k => k.Time));
        // A curve without keys has no end value to hold and gives 0.
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
    }

    [Fact]
    public void Linear_curves_interpolate_straight_between_their_ends()
    {
        var curve = AnimationCurve.Linear(1f, 0.4f, 11f, 0.1f);

        // Times 0 and 20 lie outside the keys at 1 and 11, so they give the end values. At 6,
        // halfway, the value is 0.4 − 5 × 0.03 = 0.25.
        Assert.Equal(0.4f, curve.Evaluate(0f), 5);
        Assert.Equal(0.25f, curve.Evaluate(6f), 5);
        Assert.Equal(0.1f, curve.Evaluate(20f), 5);
    }

    [Fact]
    public void A_curve_reads_from_an_authored_data_file()
    {
        // JSON has no number for infinity, so the slope is written as a string and must still be
        // read as a float.
        const string json = """
            {
              "Id": "speed",
              "ErosionRateByLevel": {
                "keys": [
                  { "time": 0, "value": 0.4, "inTangent": 0, "outTangent": -0.05 },
                  { "time": 10, "value": 0.1, "inTangent": "-Infinity", "outTangent": 0 }
                ]
              }
            }
            """;

        var table = JsonSerializer.Deserialize<UpgradeTable>(json)!;

        var curve = table.ErosionRateByLevel;
        Assert.Equal(2, curve.Length);
        Assert.Equal(float.NegativeInfinity, curve.Keys[1].InTangent);
        // An infinite slope into the second key makes a step as well, so halfway the first value
        // is still held exactly.
        Assert.Equal(0.4f, curve.Evaluate(5f));
        var written = JsonSerializer.Serialize(curve);
        Assert.Equal(curve.Keys, JsonSerializer.Deserialize<AnimationCurve>(written)!.Keys);
    }
}
