using System.Runtime.InteropServices;

namespace Evac;

/// <summary>
/// Float samples held outside the managed heap, zeroed at first and given back the moment they are disposed. A song's
/// render needs megabytes of them for a fraction of a second; as managed arrays they would stay in the heap until a
/// collection, which steady play never makes.
/// </summary>
internal sealed unsafe class NativeSamples : IDisposable
{
    private float* samples;

    public NativeSamples(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Length = length;
        samples = (float*)NativeMemory.AllocZeroed((nuint)length, sizeof(float));
    }

    public int Length { get; }

    /// <summary>The samples; disposed samples throw.</summary>
    public Span<float> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(samples is null, this);
            return new Span<float>(samples, Length);
        }
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    // A render that throws before disposing still gives its memory back, later.
    ~NativeSamples() => Free();

    private void Free()
    {
        if (samples is null) return;
        NativeMemory.Free(samples);
        samples = null;
    }
}
