using System.Runtime.InteropServices;

namespace Quorvel.Desktop;

/// <summary>
/// A picture's RGBA bytes outside the managed heap, from the worker that makes them to their
/// texture upload, freed at once: pooled or large-object arrays stayed resident long after the
/// start (megabytes of them). A struct, so handing one on allocates nothing; freed exactly once.
/// </summary>
internal readonly unsafe struct NativePixels
{
    private readonly byte* data;

    private NativePixels(byte* data, int length)
    {
        this.data = data;
        Length = length;
    }

    public int Length { get; }

    public static NativePixels Allocate(int length) => new((byte*)NativeMemory.Alloc((nuint)length), length);

    public Span<byte> Span => new(data, Length);

    public nint Address => (nint)data;

    public void Free() => NativeMemory.Free(data);
}
