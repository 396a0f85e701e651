using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Shows the chosen ball: the main menu's ball, and the shop's preview ball and accessory cards (UI images).</summary>
public sealed class MenuBallChanger : Script
{
    public Sprite? normalBall;
    public Sprite? Ei;
    public Sprite? Kuppo;
    public Sprite? Melone;
    public Sprite? Ameise;

    private SpriteRenderer? picture;
    private UIImage? image;

    public override void Awake()
    {
        picture = GameObject.GetComponent<SpriteRenderer>();
        image = GameObject.GetComponent<UIImage>();
    }

    public override void Update()
    {
        if (picture is not null) picture.Sprite = Chosen(picture.Sprite);
        if (image is not null) image.Sprite = Chosen(image.Sprite);
    }

    /// <summary>The stored ball's sprite; an unknown value keeps what is shown.</summary>
    private Sprite? Chosen(Sprite? shown) => Store.Get(StoreKeys.Ball) switch
    {
        0 => normalBall,
        1 => Ei,
        2 => Kuppo,
        3 => Melone,
        4 => Ameise,
        _ => shown,
    };
}
