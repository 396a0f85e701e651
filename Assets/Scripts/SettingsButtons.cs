using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The settings screen: three two-way options (music, ball rotation, language), its ways out and Escape.</summary>
public sealed class SettingsButtons : Script
{
    private static readonly Color Chosen = Color.Red;
    private static readonly Color NotChosen = Color.Grey;

    private Music? Musik;

    public UIButton? MusikOn;
    public UIButton? MusikOff;
    public UIButton? RotationOn;
    public UIButton? RotationOff;
    public UIButton? SpracheGER;
    public UIButton? SpracheENG;

    public override void Start()
    {
        Musik = FindFirst<Music>();
        ShowRotation();
        ShowMusik();
        ShowSprache();
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) LoadScene("Menu");
    }

    public void PlayerRotationButton()
    {
        Toggle(StoreKeys.PlayerRotation);
        ShowRotation();
    }

    public void MusikButton()
    {
        // without a music object there is nothing to mute, so the stored choice stays too
        if (Musik is null) return;
        Musik.ToggleSound();
        ShowMusik();
    }

    public void SpracheButton()
    {
        Toggle(StoreKeys.Sprache);
        ShowSprache();
    }

    public void LoadMenu() => LoadScene("Menu");

    public void LoadAbout() => LoadScene("Infos");

    private void Toggle(IntKey key) => Store.Set(key, Store.Get(key) == 0 ? 1 : 0);

    private void ShowRotation()
    {
        switch (Store.Get(StoreKeys.PlayerRotation))
        {
            case 0:
                Mark(RotationOn, RotationOff);
                break;
            case 1:
                Mark(RotationOff, RotationOn);
                break;
        }
    }

    /// <summary>The one place that turns the sound back on.</summary>
    private void ShowMusik()
    {
        if (Store.Get(StoreKeys.Stumm) != 0)
        {
            Audio.ListenerVolume = 0;
            Mark(MusikOff, MusikOn);
        }
        else
        {
            Audio.ListenerVolume = 1;
            Mark(MusikOn, MusikOff);
        }
    }

    private void ShowSprache()
    {
        switch (Store.Get(StoreKeys.Sprache))
        {
            case 0:
                Mark(SpracheGER, SpracheENG);
                break;
            case 1:
                Mark(SpracheENG, SpracheGER);
                break;
        }
    }

    /// <summary>Red against grey differ in hue alone, so the chosen one is underlined too.</summary>
    private static void Mark(UIButton? chosen, UIButton? other)
    {
        Themes.Paint(chosen?.GameObject, Chosen);
        Themes.Paint(other?.GameObject, NotChosen);
        Underline(chosen, true);
        Underline(other, false);
    }

    private static void Underline(UIButton? option, bool shown) => option?.Transform.Find("Marke")?.GameObject.SetActive(shown);
}
