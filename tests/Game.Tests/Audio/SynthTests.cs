/*
 * Checks the building blocks of the synthesiser on inputs small enough to work out by hand: mixing
 * into a canvas, an echo around a loop, reading melodies and note names. The looping cases share
 * one rule, that whatever runs past the end of a loop must carry on at its start.
 */
namespace Evac.Game.Tests.Audio;

public class SynthTests
{
    [Fact]
    public void A_looping_canvas_wraps_a_note_that_runs_past_its_end_onto_its_start()
    {
        var canvas = new ClipCanvas(100, looping: true);
        // Value i lands on frame 89 + i and is doubled: 10 on frame 99 gives 20, 11 wraps to frame
        // 0 and gives 22, and 20 on frame 9 gives 40.
        canvas.Mix(90, Enumerable.Range(1, 20).Select(i => (float)i).ToArray(), 2f);
        Assert.Equal(2f, canvas.Samples[90]);
        Assert.Equal(20f, canvas.Samples[99]);
        Assert.Equal(22f, canvas.Samples[0]);
        Assert.Equal(40f, canvas.Samples[9]);
        Assert.Equal(0f, canvas.Samples[10]);

        var oneShot = new ClipCanvas(100);
        oneShot.Mix(90, new float[20], 1f); // dropped past the end, no exception
        // Starting at -5 drops the five ones, so the 3 lands on frame 0.
        oneShot.Mix(-5, [1f, 1f, 1f, 1f, 1f, 3f], 1f);
        Assert.Equal(3f, oneShot.Samples[0]);
    }

    [Fact]
    public void An_echo_on_a_looping_canvas_sounds_as_it_would_after_many_passes()
    {
        const int length = 4800;
        float[] Pass() => Enumerable.Range(0, length).Select(i => i < 200 ? MathF.Sin(i * 0.3f) : 0f).ToArray();

        var loop = new ClipCanvas(length, looping: true);
        Pass().CopyTo(loop.Samples);
        var echo = new EchoEffect(0.07f, 0.6f, 0.5f);
        loop.Process(echo, tailSeconds: 2f);

        // The same echo run over the loop played forty times: its last pass is the steady state.
        var steady = new EchoEffect(0.07f, 0.6f, 0.5f);
        float[] last = [];
        // ToArray runs each pass at once and in order, so the echo's state carries over into the
        // next.
        for (int pass = 0; pass < 40; pass++) last = Pass().Select(steady.Run).ToArray();

        for (int i = 0; i < length; i++) Assert.Equal(last[i], loop.Samples[i], 1e-4f);
    }

    [Fact]
    public void Melodies_are_read_bar_by_bar_and_a_looping_lead_must_end_on_a_rest()
    {
        var notes = Score.Melody(
            "A4 - - - . . C5 - . . . . . . . .",
            "E5 - . . . . . . . . . . . . G5 -");
        // G5 is the 15th step of the second bar, so it starts at 16 + 14 = 30 and, held for one
        // dash, ends at 32, the loop's last edge. That leaves no rest, which is why Render refuses
        // these notes below.
        Assert.Equal(new ScoreNote[] { new(0, 4, 69), new(6, 2, 72), new(16, 2, 76), new(30, 2, 79) }, notes);
        Assert.Throws<FormatException>(() => Score.Melody("A4 - -"));

        var voice = new LeadVoice(Wave.Sine, 0.01f, 5f, 0f, 5000f);
        var canvas = new ClipCanvas(32 * 100, looping: true);
        Assert.Throws<InvalidOperationException>(() => voice.Render(canvas, notes, 100, 1f));
    }

    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    public void Note_names_become_midi_numbers(string name, int midi) => Assert.Equal(midi, SynthMath.Midi(name));
}
