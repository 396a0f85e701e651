/*
 * Opens the Level and Shop scenes and walks their catalogues, so a new row without its matching
 * scene objects fails here.
 */
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Catalogues;

/// <summary>What each row of a catalogue needs in its scene to read on every theme.</summary>
[Collection(ClassWideValues.Name)]
public sealed class CardLookTests
{
    [Fact]
    public void Every_level_slot_has_a_plate_that_takes_its_tone_from_the_slots_number()
    {
        var g = new GameFixture().Open("Level");
        foreach (var level in LevelCatalogue.All)
        {
            var slot = $"Canvas/LevelButtons/ButtonLevel{level.Label}";
            var plate = g.Object(slot + "/Plate").GetComponent<UIImage>();
            Assert.True(plate?.PlateFor is not null, $"{slot} has no plate toned by its label");
            // Compares references: a plate copied from another slot would pass the null check but
            // still point at that slot's text.
            Assert.Same(g.Object($"{slot}/TextLevel{level.Label}").GetComponent<UIText>(), plate.PlateFor);
        }
    }

    [Fact]
    public void Every_accessory_name_is_outlined_over_the_card_pictures()
    {
        var g = new GameFixture().Open("Shop");
        foreach (var row in AccessoryCatalogue.All)
        {
            // Single throws unless exactly one object of that name carries a UIText; others may
            // share the name without one.
            var name = g.Engine.Objects.Single(o => o.Name == row.Name + "Text" && o.GetComponent<UIText>() is not null).GetComponent<UIText>()!;
            Assert.True(name.OutlineWidth > 0, $"{row.Name}'s name has no outline");
        }
    }
}
