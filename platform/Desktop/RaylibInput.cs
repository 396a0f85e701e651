using System.Numerics;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>Keyboard, mouse and gamepad from raylib into the engine's input state, once per frame.</summary>
internal sealed class RaylibInput(GameLog? log = null) : IInputSource
{
    public const float StickDeadZone = 0.2f;

    private static readonly (KeyboardKey Raylib, Key Game)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
    ];

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly List<MouseButtonEvent> buttons = [];
    private readonly Gamepads pads = new(new RaylibPads());
    private bool hookTried;
    private bool hooked;

    /// <summary>Set when F11 or Alt+Enter went down since the host last looked; the host toggles fullscreen.</summary>
    public bool FullscreenToggleRequested { get; set; }

    /// <summary>Set when F12 went down since the host last looked; the host saves a screenshot.</summary>
    public bool ScreenshotRequested { get; set; }

    public void Poll(InputState state)
    {
        if (!hookTried)
        {
            // the window exists from the first poll on
            hookTried = true;
            var problem = GlfwMouseButtons.TryInstall();
            hooked = problem is null;
            if (problem is not null) log?.Warn($"A click shorter than a frame may be missed: {problem}");
        }
        // the queue holds every press since the last poll, so a tap shorter than a frame still counts
        // an Alt let go since the last frame was still held when a key came with it (a busy frame sees both)
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
            || Raylib.IsKeyReleased(KeyboardKey.LeftAlt) || Raylib.IsKeyReleased(KeyboardKey.RightAlt);
        var keyed = false;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            keyed = true;
            // an Alt pressed and let go since the last frame holds for the keys after it
            if ((KeyboardKey)code is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            switch (HostKey((KeyboardKey)code, alt))
            {
                case HostKeys.Fullscreen:
                    FullscreenToggleRequested = true;
                    break;
                case HostKeys.Screenshot:
                    ScreenshotRequested = true;
                    break;
            }
            // Alt+Enter is the host's alone: it must not also press the ringed button
            if (alt && (KeyboardKey)code is KeyboardKey.Enter or KeyboardKey.KpEnter) continue;
            if (ToGameKey((KeyboardKey)code) is { } key) state.PressKey(key);
        }
        // a key pressed and released within this frame stays "held" for the frame it was pressed;
        // two raylib keys (or a key and a pad button) may stand for one game key: any of them holds it
        foreach (var gameKey in AllKeys)
            if (!state.GetKeyDown(gameKey)) state.SetHeld(gameKey, false);
        foreach (var (raylibKey, gameKey) in Keys)
            if (!state.GetKeyDown(gameKey) && Raylib.IsKeyDown(raylibKey)) state.SetHeld(gameKey, true);
        state.Acceleration = Vector3.Zero;

        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        state.Pointer = Raylib.IsCursorOnScreen() ? CanvasSpace.WindowToCanvas(Raylib.GetMousePosition(), width, height) : null;
        if (hooked)
        {
            GlfwMouseButtons.Drain(buttons);
            AddClicks(buttons, state, width, height);
            buttons.Clear();
        }
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left)) state.PressPointer(state.Pointer);
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) state.ReleasePointer(state.Pointer);
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.Wheel += Raylib.GetMouseWheelMove();
        state.WindowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

        if (keyed || state.PointerButtons.Count > 0 || state.Wheel != 0 || Raylib.GetMouseDelta() != Vector2.Zero) state.LastInputFromPad = false;
        pads.Poll(state);
        var left = Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A) || pads.DPad.Left;
        var right = Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D) || pads.DPad.Right;
        state.Horizontal = HorizontalAxis(left, right, state.Stick.X);
    }

    /// <summary>The left button's presses and releases, in order, each at the canvas point where it happened.</summary>
    internal static void AddClicks(List<MouseButtonEvent> events, InputState state, float windowWidth, float windowHeight)
    {
        foreach (var e in events)
        {
            if (e.Button != (int)MouseButton.Left) continue;
            var at = CanvasSpace.WindowToCanvas(e.Position, windowWidth, windowHeight);
            if (e.Down) state.PressPointer(at);
            else state.ReleasePointer(at);
        }
    }

    /// <summary>What the host itself does for a pressed key (with Alt held or not), beside whatever the game does with it.</summary>
    internal static HostKeys HostKey(KeyboardKey key, bool alt) => key switch
    {
        KeyboardKey.F11 => HostKeys.Fullscreen,
        KeyboardKey.Enter or KeyboardKey.KpEnter when alt => HostKeys.Fullscreen,
        KeyboardKey.F12 => HostKeys.Screenshot,
        _ => HostKeys.None,
    };

    internal static Key? ToGameKey(KeyboardKey key)
    {
        foreach (var (raylibKey, gameKey) in Keys)
            if (raylibKey == key) return gameKey;
        return null;
    }

    /// <summary>Right minus left keys plus the stick beyond its dead zone (rescaled to reach ±1), clamped to −1..1.</summary>
    internal static float HorizontalAxis(bool left, bool right, float stickX)
    {
        var keys = (right ? 1f : 0f) - (left ? 1f : 0f);
        var magnitude = MathF.Abs(stickX);
        var stick = magnitude <= StickDeadZone || float.IsNaN(stickX) ? 0f : MathF.Sign(stickX) * MathF.Min(1f, (magnitude - StickDeadZone) / (1f - StickDeadZone));
        return Math.Clamp(keys + stick, -1f, 1f);
    }
}

/// <summary>The keys the host answers itself, on every screen.</summary>
internal enum HostKeys
{
    None,
    Fullscreen,
    Screenshot,
}
