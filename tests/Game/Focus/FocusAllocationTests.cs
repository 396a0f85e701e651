using Quorvel.Tests.Game.Shop;
using Quorvel.Tests.Platform;
using static Quorvel.Tests.Game.Focus.FocusScreen;

namespace Quorvel.Tests.Game.Focus;

[Collection(ClassWideValues.Name)]
public sealed class FocusAllocationTests
{
    // the focus is worked in play: its search, sort and scrolling keep to the lists they were given
    [Fact]
    public void Moving_the_focus_through_a_list_and_scrolling_it_by_keys_allocate_nothing()
    {
        var g = Screen("Shop").Backgrounds();
        var keys = Parse("Tab Down Right Tab Tab Shift+Tab Up Left PageDown End Down Home");
        SteadyAllocation.AssertNone(() => g.Keys(keys), warmUps: 20);
        Assert.NotEqual("", g.Focused());
    }
}
