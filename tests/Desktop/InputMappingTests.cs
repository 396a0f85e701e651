using Quorvel.Desktop;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Tests.Desktop;

public class InputMappingTests
{
    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(true, false, 0f, -1f)]
    [InlineData(false, true, 0f, 1f)]
    [InlineData(true, true, 0f, 0f)]      // both keys cancel
    [InlineData(false, false, 0.15f, 0f)] // inside the dead zone: a resting stick drifts
    [InlineData(false, false, -0.2f, 0f)]
    [InlineData(false, false, 0.6f, 0.5f)] // beyond it, rescaled so full tilt still reaches 1
    [InlineData(false, false, -1f, -1f)]
    [InlineData(false, true, 0.6f, 1f)]   // key plus stick is clamped
    [InlineData(true, false, 0.6f, -0.5f)]
    public void Horizontal_axis_combines_keys_and_stick(bool left, bool right, float stick, float expected)
    {
        Assert.Equal(expected, RaylibInput.HorizontalAxis(left, right, stick), 4);
    }

    [Fact]
    public void Every_game_key_has_a_raylib_key_and_others_are_ignored()
    {
        foreach (var key in Enum.GetValues<Key>())
            Assert.Contains(Enum.GetValues<KeyboardKey>(), k => RaylibInput.ToGameKey(k) == key);
        Assert.Null(RaylibInput.ToGameKey(KeyboardKey.F12));
        Assert.Null(RaylibInput.ToGameKey(KeyboardKey.Space));
    }
}
