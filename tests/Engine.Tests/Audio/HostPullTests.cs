using Evac.Engine.Audio;
using Evac.Engine.Diagnostics;

namespace Evac.Engine.Tests.Audio;

public sealed class HostPullTests : IDisposable
{
    private readonly MemoryLogSink log = new();
    private readonly HeadlessHost host;

    public HostPullTests()
    {
        var logger = new Logger();
        logger.AddSink(log);
        host = new HeadlessHost(new EngineOptions { Logger = logger });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_host_that_never_pulls_is_replaced_once_and_takes_the_mix_back_when_it_starts()
    {
        var audio = AudioSystem.Install(host.Engine, null);
        host.Step(70);
        Assert.IsType<NullAudioSink>(audio.Sink);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        long mixedByEngine = audio.FramesMixed;
        host.Step(6);
        Assert.True(audio.FramesMixed > mixedByEngine);

        // The stream opens late and starts pulling: the engine stops mixing by itself, so nothing is mixed twice.
        audio.Mixer.Render(new float[2048]);
        host.Step();
        Assert.Null(audio.Sink);
        long settled = audio.FramesMixed;
        audio.Mixer.Render(new float[2048]);
        host.Step(30);
        Assert.Equal(settled, audio.FramesMixed);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_host_that_keeps_time_on_its_own_thread_is_never_stepped_in_for()
    {
        // Two threads must never render one mixer at once: however long the host's card takes nothing, the engine
        // leaves the mixer to the host's mixing thread.
        var audio = AudioSystem.Install(host.Engine, null, hostKeepsTime: true);
        host.Step(300);
        Assert.Null(audio.Sink);
        Assert.Equal(0, audio.Mixer.FramesRendered);
        Assert.Empty(log.Entries);
    }
}
