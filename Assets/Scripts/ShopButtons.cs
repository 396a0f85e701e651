using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The shop's overview and its three sections: opening one hides the overview, Back (or Escape)
/// returns to it, and Escape on the overview leads to the menu. The coin display follows the account every frame.
/// </summary>
public sealed class ShopButtons : Script
{
    public UIText? Coins;
    public UIText? ShopText;
    public UIButton? MenuButton;
    public UIButton? BallsButton;
    public UIButton? BackgroundsButton;
    public UIButton? AccessoirButton;
    public GameObject? BackgroundsPanel;
    public GameObject? BallsPanel;
    public GameObject? AccessoirPanel;

    public override void Update()
    {
        Coins?.SetText("", Store.Get(CoinAccount.Key));
        var inSection = BallsPanel?.ActiveSelf == true || BackgroundsPanel?.ActiveSelf == true || AccessoirPanel?.ActiveSelf == true;
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (inSection) Back();
        else LoadScene("Menu");
    }

    public void LoadMenu() => LoadScene("Menu");

    public void BackgroundShop() => Open(BackgroundsPanel);

    public void BallsShop() => Open(BallsPanel);

    public void AccessoirShop() => Open(AccessoirPanel);

    public void Back()
    {
        Overview(true);
        BallsPanel?.SetActive(false);
        BackgroundsPanel?.SetActive(false);
        AccessoirPanel?.SetActive(false);
    }

    private void Open(GameObject? panel)
    {
        Overview(false);
        panel?.SetActive(true);
    }

    private void Overview(bool shown)
    {
        ShopText?.GameObject.SetActive(shown);
        MenuButton?.GameObject.SetActive(shown);
        BallsButton?.GameObject.SetActive(shown);
        BackgroundsButton?.GameObject.SetActive(shown);
        AccessoirButton?.GameObject.SetActive(shown);
    }
}
