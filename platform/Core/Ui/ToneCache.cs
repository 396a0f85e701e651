namespace Quorvel.Platform;

/// <summary>
/// The tone opposite to a text's colour (<see cref="Color.OppositeTone"/>), worked out again only
/// when the colour or the opacity asked for changes: texts keep their colour for a whole screen.
/// </summary>
internal struct ToneCache
{
    private Color of;
    private float alpha;
    private Color tone;
    private bool made;

    public Color For(Color text, float opacity)
    {
        if (!made || text != of || opacity != alpha)
        {
            (of, alpha, tone, made) = (text, opacity, text.OppositeTone(opacity), true);
        }
        return tone;
    }
}
