using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The tap-to-start label: black on a light theme, white on a dark one, in the stored language.</summary>
public sealed class LevelTapToStartButtonColor : Script
{
    private UIText? label;

    private UIText? Label => label ??= GameObject.GetComponent<UIText>();

    public override void Awake() => HGChange();

    public override void Update()
    {
        HGChange();
        TapToStartSprache();
    }

    public void HGChange()
    {
        var hg = Store.Get(StoreKeys.HG);
        if (Themes.IsValid(hg)) Themes.Paint(Label, Themes.Body(hg));
    }

    public void TapToStartSprache() => Texts.Levels.TapToStart.Show(Label, Store.Get(StoreKeys.Sprache));
}
