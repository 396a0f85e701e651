namespace Quorvel.Platform;

/// <summary>
/// 128-bit FNV-1a, the key of everything the caches keep by content: it tells contents apart and
/// no one forges it, and SHA-256 would load OpenSSL, about 5 MB of resident memory, for it alone.
/// </summary>
internal static class ContentHash
{
    public static string Hex(ReadOnlySpan<byte> bytes)
    {
        var prime = (UInt128.One << 88) + 0x13B;
        var h = new UInt128(0x6C62272E07BB0142, 0x62B821756295C58D);
        foreach (var b in bytes) h = (h ^ b) * prime;
        return h.ToString("x32", System.Globalization.CultureInfo.InvariantCulture);
    }
}
