using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The recycler zone below the view. Everything that falls into it is cleared; a platform that
/// does is replaced by one new random platform <see cref="Abstand"/> higher, sometimes with a coin
/// and a power-up just above it, so the shaft never runs out and keeps its spacing.
/// </summary>
public sealed class Destroy : Script
{
    public GameObject? Player;
    public Template? Plattform;
    public Template? GhostPlattform;
    public Template? MovePlattform;
    public Template? PStark;
    public Template? PSchwach;
    public Template? Coin;
    public Template? MünzverdopplerPU;
    public Template? GravitationsbeschleunigerPU;
    public Template? ScoreMultiplikatorPU;
    public Template? ZeitverlangsamerPU;
    public float Abstand = 18;
    public int PlattformZufall;
    public int CoinZufall;
    public int PowerUpZufall;

    // the spacing is a rule of the shaft, not a scene choice
    public override void Start() => Abstand = 18;

    public override void OnTriggerEnter(in Contact contact)
    {
        var other = contact.Other;
        // a ball knocked down far enough lands here; it must end its flight, not vanish from it
        if (other.GetComponent<PlayerController>() is { } ball)
        {
            ball.FellBehind();
            return;
        }
        if (other.Tag is not ("Plattform" or "Holder"))
        {
            Destroy(other);
            return;
        }

        PlattformZufall = Random.Range(1, 14);
        Destroy(other);
        var y = other.Transform.Position.Y;

        // the moving platform sways about the middle, so it alone takes no x draw
        var x = PlattformZufall == 2 ? 0f : Random.Range(-2f, 2.1f);
        var next = PlattformZufall switch
        {
            1 => GhostPlattform,
            2 => MovePlattform,
            3 or 4 => PStark,
            5 or 6 => PSchwach,
            _ => Plattform,
        };
        Place(next, x, y + Abstand);

        CoinZufall = Random.Range(1, 4);
        if (CoinZufall >= 2)
        {
            var coinX = Random.Range(-2.1f, 2.1f);
            Place(Coin, coinX, y + Random.Range(19f, 20.5f));
        }

        PowerUpZufall = Random.Range(1, 70);
        var pickup = PowerUpZufall switch
        {
            <= 3 => MünzverdopplerPU,
            <= 5 => GravitationsbeschleunigerPU,
            <= 8 => ScoreMultiplikatorPU,
            <= 10 => ZeitverlangsamerPU,
            _ => null,
        };
        if (PowerUpZufall <= 10)
        {
            var pickupX = Random.Range(-2.1f, 2.1f);
            Place(pickup, pickupX, y + Random.Range(18.5f, 20.5f));
        }
    }

    private void Place(Template? template, float x, float y)
    {
        if (template is not null) Instantiate(template, new Vector3(x, y, 0));
    }
}
