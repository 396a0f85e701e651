using System.Text.Json;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// Until the player has steered the ball once, the flight says which keys steer and pause, or
/// which pad controls when the last input came from a pad; the first steering fades the hint out
/// over a second. That it happened is kept in a small file of its
/// own beside the store (never a store key), written once, and read as each flight starts.
/// </summary>
public sealed class FirstFlightHint : Script
{
    public const string FileName = "hints.json";
    public const float FadeSeconds = 1f;
    private const string SteeredContent = "{\"steered\": true}\n";

    /// <summary>Class-wide, so a run without a data folder shows the hint only until the first steering too.</summary>
    internal static bool steeredThisRun;

    public UIText? HintText;
    public PlayerController? ball;

    private Color colour;
    private float fading = -1;
    private bool english;
    private bool padShown;

    public override void Awake()
    {
        if (HintText is null) return;
        if (steeredThisRun || SteeredBefore())
        {
            steeredThisRun = true;
            HintText.GameObject.SetActive(false);
            Enabled = false;
            return;
        }
        // any language but English reads German here, as the scene's own text would
        english = Store.Get(StoreKeys.Sprache) == 1;
        Word(Input.LastInputFromPad);
        var hg = Store.Get(StoreKeys.HG);
        if (Themes.IsValid(hg)) HintText.Color = Themes.Body(hg);
        colour = HintText.Color;
    }

    public override void Update()
    {
        if (HintText is null) return;
        if (Input.LastInputFromPad != padShown) Word(Input.LastInputFromPad);
        if (fading < 0)
        {
            if (ball is null || !ball.Steerable || Input.Horizontal == 0) return;
            fading = 0;
            steeredThisRun = true;
            _ = Device.WriteSideFile(FileName, SteeredContent);
        }
        fading += Time.UnscaledDeltaTime;
        if (fading >= FadeSeconds)
        {
            HintText.GameObject.SetActive(false);
            Enabled = false;
            return;
        }
        HintText.Color = colour with { A = colour.A * (1 - fading / FadeSeconds) };
    }

    private void Word(bool pad)
    {
        padShown = pad;
        var hint = pad ? Texts.Flight.SteerHintPad : Texts.Flight.SteerHint;
        HintText!.Text = english ? hint.English : hint.German;
    }

    private bool SteeredBefore()
    {
        var text = Device.ReadSideFile(FileName, out var problem);
        if (text is null)
        {
            if (problem is not null) Broken(problem);
            return false;
        }
        try
        {
            using var json = JsonDocument.Parse(text);
            if (json.RootElement.ValueKind == JsonValueKind.Object && json.RootElement.TryGetProperty("steered", out var steered)
                && steered.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return steered.GetBoolean();
            Broken("it holds no \"steered\": true or false");
        }
        catch (JsonException e)
        {
            Broken(e.Message);
        }
        return false;
    }

    private void Broken(string problem) =>
        Log.Warn($"'{Path.Combine(Device.DataFolder, FileName)}' cannot be used ({problem}): the steering hint shows, and the file is replaced once the ball is steered");
}
