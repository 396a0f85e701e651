using Quorvel.Tests.Platform;

namespace Quorvel.Tests.Game.Level;

[Collection(ClassWideValues.Name)]
public sealed class LevelAllocationTests
{
    // the list recolours and the texts are set every frame; a course runs the ball's every frame
    [Fact]
    public void The_list_and_a_course_in_play_allocate_nothing_per_frame()
    {
        var l = new LevelScene(s => s.SetInt("Level01Done", 1));
        SteadyAllocation.AssertNone(() => l.Frames(5), warmUps: 20);
        l.Launch(2);
        l.Ball.Cheatmode = true;
        l.Hover();
        SteadyAllocation.AssertNone(() => l.Frames(5), warmUps: 20);
    }
}
