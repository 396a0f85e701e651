using System.Numerics;

namespace Quorvel.Platform;

/// <summary>What a track animates on its target object.</summary>
internal enum TrackProperty
{
    /// <summary>Colour of the SpriteRenderer, UIImage or UIText; lerped.</summary>
    Color,

    /// <summary>Local scale x and y; lerped.</summary>
    Scale,

    /// <summary>Local position x and y; lerped.</summary>
    Offset,

    /// <summary>Sprite of the SpriteRenderer or UIImage; stepped.</summary>
    Sprite,

    /// <summary>The object's own active flag; stepped.</summary>
    Active,
}

/// <summary>
/// Keys of one property on one object ("" is the animator's own object, else a child path).
/// Key times rise; lerped values are held before the first and after the last key.
/// </summary>
internal sealed class AnimationTrack(string path, TrackProperty property, float[] times, Vector4[] vectors, string[] sprites, bool[] flags)
{
    public string Path { get; } = path;
    public TrackProperty Property { get; } = property;
    public float[] Times { get; } = times;

    /// <summary>Colour (r, g, b, a) or vector (x, y) keys.</summary>
    public Vector4[] Vectors { get; } = vectors;

    /// <summary>Sprite content names, for Sprite tracks.</summary>
    public string[] Sprites { get; } = sprites;

    /// <summary>Active flags, for Active tracks.</summary>
    public bool[] Flags { get; } = flags;

    public bool IsStepped => Property is TrackProperty.Sprite or TrackProperty.Active;

    /// <summary>Index of the last key at or before <paramref name="t"/>, 0 before the first key.</summary>
    public int KeyAt(float t)
    {
        int lo = 0, hi = Times.Length - 1;
        if (t <= Times[0]) return 0;
        if (t >= Times[hi]) return hi;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (Times[mid] <= t) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    public Vector4 VectorAt(float t)
    {
        var i = KeyAt(t);
        if (i == Times.Length - 1 || t <= Times[i]) return Vectors[i];
        var span = Times[i + 1] - Times[i];
        var u = span <= 0 ? 1f : (t - Times[i]) / span;
        return Vector4.Lerp(Vectors[i], Vectors[i + 1], u);
    }
}
