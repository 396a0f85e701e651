using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The level screen's theme: background and text colours when the scene loads (the course's pause panel
/// and countdown too: light on a light theme, dark on a dark one), and levels 11 to 20 and X
/// always grey, since they cannot be played. A test switch in the scene forces a theme every frame.
/// </summary>
public sealed class LevelBackgrounds : ThemedScreen
{
    public UIImage? LevelHG;
    public bool Test_Change_Erlauben;
    public int BGTest_Change_0_bis_9;

    public UIText? LevelText;
    public UIText? TextLevel01, TextLevel02, TextLevel03, TextLevel04, TextLevel05, TextLevel06, TextLevel07,
        TextLevel08, TextLevel09, TextLevel10, TextLevel11, TextLevel12, TextLevel13, TextLevel14,
        TextLevel15, TextLevel16, TextLevel17, TextLevel18, TextLevel19, TextLevel20, TextLevelX;

    public GameObject? PausePanel;
    public UIText? PauseTitle;
    public UIText? CountdownText;

    private static readonly Color DarkPanel = new(0.07f, 0.09f, 0.13f, 0.96f);
    private static readonly Color LightPanel = new(0.96f, 0.96f, 0.94f, 0.96f);

    private UIText?[] SlotTexts => [TextLevel01, TextLevel02, TextLevel03, TextLevel04, TextLevel05, TextLevel06, TextLevel07, TextLevel08, TextLevel09, TextLevel10, TextLevel11, TextLevel12, TextLevel13, TextLevel14, TextLevel15, TextLevel16, TextLevel17, TextLevel18, TextLevel19, TextLevel20, TextLevelX];

    public override void Awake()
    {
        BGTest_Change_0_bis_9 = Store.Get(StoreKeys.HG);
        HGChange();
    }

    public override void Update()
    {
        if (!Test_Change_Erlauben) return;
        Store.Set(StoreKeys.HG, BGTest_Change_0_bis_9);
        HGChange();
    }

    public void HGChange()
    {
        var texts = SlotTexts;
        if (ApplyBackground(LevelHG, out var hg))
        {
            var body = Themes.Body(hg);
            Themes.Paint(LevelText, body);
            foreach (var text in texts) Themes.Paint(text, body);
            Themes.Paint(body, PauseTitle, CountdownText);
            Themes.Paint(PausePanel, Themes.IsLight(hg) ? LightPanel : DarkPanel);
        }
        for (var i = 0; i < texts.Length; i++)
            if (!LevelCatalogue.All[i].Playable) Themes.Paint(texts[i], Color.Grey);
    }
}
