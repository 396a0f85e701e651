using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// What every screen's theme class shares: the ten background sprites, one per theme in theme order,
/// and the first step of the rule (a valid stored theme gives the screen its background).
/// </summary>
public abstract class ThemedScreen : Script
{
    public Sprite? DarkHG;
    public Sprite? LightHG;
    public Sprite? GoldHG;
    public Sprite? OsterHG;
    public Sprite? BlueHG;
    public Sprite? MiaurixHG;
    public Sprite? HalloweenHG;
    public Sprite? PolvaneHG;
    public Sprite? NightHG;
    public Sprite? PlanetHG;

    /// <summary>Reads "HG"; for a theme 0 to 9 sets the background's sprite and says which theme it is.</summary>
    protected bool ApplyBackground(UIImage? background, out int hg)
    {
        hg = Store.Get(StoreKeys.HG);
        if (!Themes.IsValid(hg)) return false;
        if (background is not null)
            background.Sprite = Themes.Background(hg, DarkHG, LightHG, GoldHG, OsterHG, BlueHG, MiaurixHG, HalloweenHG, PolvaneHG, NightHG, PlanetHG);
        return true;
    }
}
