using System.Numerics;
using BenchmarkDotNet.Attributes;
using Evac.Engine;
using Evac.Engine.Tweening;

namespace Evac.Bench;

/// <summary>
/// One frame of the tween manager with <see cref="TweenCount"/> running tweens (moves, turns, scales and float
/// values, looping forever so none ends). BenchmarkDotNet: <c>dotnet run -c Release --project bench/Evac.Bench --
/// --filter *TweenBenchmarks*</c>. Quick line <see cref="QuickName"/>: add <see cref="QuickCases"/> to the quick runner's
/// cases (<c>cases.AddRange(TweenBenchmarks.QuickCases());</c>), then <c>-- --quick tweens</c>.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    /// <summary>The name of the quick line.</summary>
    public const string QuickName = "tweens-5000";

    public const int TweenCount = 5000;

    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup() => host = CreateScene();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>Advances every running tween by one 1/60 s frame.</summary>
    [Benchmark]
    public void UpdateRunningTweens() => host!.Engine.Tweens.Update();

    /// <summary>The quick runner's case <see cref="QuickName"/>: one tween pass over <see cref="TweenCount"/> running tweens.</summary>
    public static IEnumerable<QuickCase> QuickCases()
    {
        HeadlessHost? h = null;
        yield return new QuickCase(QuickName, () => { h = CreateScene(); return h.Engine.Tweens.Update; }, () => h?.Dispose());
    }

    private static HeadlessHost CreateScene()
    {
        var host = new HeadlessHost(frameLength: 1f / 60f);
        var values = new float[TweenCount / 10];
        int made = 0;
        for (int i = 0; made < TweenCount; i++)
        {
            var t = new GameObject("tweened " + i).Transform;
            t.Position = new Vector3(i % 50, 0, i / 50);
            t.MoveTo(t.Position + new Vector3(0, 0, 3), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            made++;
            if (made < TweenCount && i % 2 == 0) { t.RotateTo(new Vector3(0, 90 + i % 180, 0), 2f).SetLoops(-1, LoopType.Yoyo); made++; }
            else if (made < TweenCount) { t.ScaleTo(1.5f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); made++; }
            if (made < TweenCount && i < values.Length)
            {
                int k = i;
                Tween.To(() => values[k], v => values[k] = v, 1f, 0.5f).SetLoops(-1, LoopType.Restart);
                made++;
            }
        }
        host.Step(); // sets the frame length that the tween passes use
        return host;
    }
}
