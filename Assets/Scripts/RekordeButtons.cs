using System.Globalization;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The records screen: the ten best flights, each row a button that watches it again; back to the
/// menu by button or Escape. A row whose recording cannot be watched says why instead.
/// </summary>
public sealed class RekordeButtons : Script
{
    public UIText[]? Lines;
    public GameObject[]? Rows;
    public GameObject? EmptyText;
    public UIText? StatusText;

    private IReadOnlyList<FlightRecord> records = [];

    public override void Awake()
    {
        records = Engine.Records.List(TapeContent.Hash(Engine.Content, FlightRecorder.SceneName));
        EmptyText?.SetActive(records.Count == 0);
    }

    public override void Start()
    {
        var sprache = Store.Get(StoreKeys.Sprache);
        for (var i = 0; Rows is not null && i < Rows.Length; i++)
        {
            Rows[i].SetActive(i < records.Count);
            if (i < records.Count && Lines is not null && i < Lines.Length && Line(records[i], i + 1, sprache) is { } line) Lines[i].Text = line;
        }
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) LoadMenu();
    }

    public void LoadMenu() => LoadScene("Menu");

    /// <summary>Watches the flight in <paramref name="place"/> (1 the best).</summary>
    public void Watch(int place)
    {
        if (place < 1 || place > records.Count) return;
        var record = records[place - 1];
        var sprache = Store.Get(StoreKeys.Sprache);
        if (record.Refusal is not null || Engine.Records.Tape(record) is not { } tape)
        {
            Log.Warn($"The recording of place {place} ({record.Score} points, {record.Date}) is not watched: {record.Refusal ?? "it could not be read"}");
            (record.Refusal is null ? Texts.Records.Unreadable : Texts.Records.ReplayRefused).Show(StatusText, sprache);
            return;
        }
        ReplayWatch.Requested = new ReplayWatch(tape);
        LoadScene(FlightRecorder.SceneName);
    }

    /// <summary>"1.  12345 points" over "height 178 · 7 coins · 1:23 · 2026-05-01 14:03".</summary>
    private static string? Line(FlightRecord r, int place, int sprache)
    {
        if (Texts.Records.Points.In(sprache) is not { } points) return null;
        var seconds = (int)r.Seconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"{place}.  {FloatText.Of(r.Score)}{points}   {Texts.Records.Height.In(sprache)}{MathF.Round(r.Height):0} · {r.Coins}{Texts.Records.Coins.In(sprache)} · {seconds / 60}:{seconds % 60:00} · {r.Date}");
    }
}
