namespace Evac.Game.Tests.Audio;

public class ClipStatsTests
{
    private static float[] Sine(float hz, float amplitude, float seconds = 1f, float offset = 0f)
        => Enumerable.Range(0, (int)(48_000 * seconds)).Select(i => offset + amplitude * MathF.Sin(2 * MathF.PI * hz * i / 48_000)).ToArray();

    [Theory]
    // A full-scale 1 kHz sine on both channels reads 0 LUFS on a broadcast meter; half the amplitude 6 LU less.
    [InlineData(1000f, 1f, -0.2, 0.2)]
    [InlineData(1000f, 0.5f, -6.2, -5.8)]
    // The weighting lifts the treble by up to 4 dB and takes the deep bass down steeply.
    [InlineData(4000f, 0.5f, -4.0, -2.0)]
    [InlineData(30f, 0.5f, -20.0, -12.0)]
    public void Loudness_reads_like_a_broadcast_meter(float hz, float amplitude, double least, double most)
    {
        var stats = ClipStats.Of(Sine(hz, amplitude, 2f));
        Assert.InRange(stats.IntegratedLufs, least, most);
        Assert.InRange(stats.MaxMomentaryLufs, least, most);
    }

    [Fact]
    public void Dc_crest_factor_and_the_gain_of_playing_are_measured()
    {
        var sine = ClipStats.Of(Sine(440f, 0.8f, offset: 0.1f), gain: 0.5f);
        Assert.Equal(0.05, sine.Dc, 3);
        Assert.Equal(0.45, sine.Peak, 3);
        var square = ClipStats.Of(Enumerable.Range(0, 4800).Select(i => i / 24 % 2 == 0 ? 0.5f : -0.5f).ToArray());
        Assert.Equal(1.0, square.CrestFactor, 3);
        Assert.Equal(Math.Sqrt(2), ClipStats.Of(Sine(440f, 0.5f)).CrestFactor, 2);
    }

    [Fact]
    public void A_click_shorter_than_a_moment_measures_as_quiet_as_its_moment()
    {
        // 40 ms of a tone in a 400 ms moment: a tenth of the power, 10 LU below the steady tone.
        var click = ClipStats.Of(Sine(1000f, 0.5f, 0.04f));
        Assert.Equal(-16.0, click.MaxMomentaryLufs, 0.5);
    }
}
