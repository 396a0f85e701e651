using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Alpha blending with its own factors for the alpha channel: colour = src·a + dst·(1−a), but
/// alpha = a + dst·(1−a). With raylib's plain alpha mode the target's alpha becomes a² + dst·(1−a),
/// so a capture shows translucent holes wherever something translucent was drawn.
/// </summary>
internal static class Blending
{
    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void End() => Raylib.EndBlendMode();
}
