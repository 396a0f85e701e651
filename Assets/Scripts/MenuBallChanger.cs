using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Shows the chosen ball on the main menu.</summary>
public sealed class MenuBallChanger : Script
{
    public Sprite? normalBall;
    public Sprite? Ei;
    public Sprite? Kuppo;
    public Sprite? Melone;
    public Sprite? Ameise;

    private SpriteRenderer? picture;

    public override void Awake() => picture = GameObject.GetComponent<SpriteRenderer>();

    public override void Update()
    {
        if (picture is null) return;
        var chosen = Store.Get(StoreKeys.Ball) switch
        {
            0 => normalBall,
            1 => Ei,
            2 => Kuppo,
            3 => Melone,
            4 => Ameise,
            _ => picture.Sprite,
        };
        picture.Sprite = chosen;
    }
}
