using PlungePark.Content.Park;
using PlungePark.Content.Slides;
using Xunit.Abstractions;

namespace PlungePark.Content.Tests.Slides;

public class SlideLevelTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> LevelsFromBothFloors()
    {
        var data = new TheoryData<int, int>();
        for (int level = 1; level <= SlideLevels.Count; level++)
            foreach (var floor in new[] { 1, 2 }) data.Add(level, floor);
        return data;
    }

    static SlidePath PathFrom(int level, int floor) => floor == 1
        ? SlidePath.For(level, ParkLayout.SlidePointOne, System.Numerics.Vector3.UnitX)
        : SlidePath.For(level, ParkLayout.SlidePointTwo, -System.Numerics.Vector3.UnitX);

    [Fact]
    public void Table_AllLevelsFromBothFloors_Print()
    {
        var bad = 0;
        for (int level = 1; level <= SlideLevels.Count; level++)
            foreach (var floor in new[] { 1, 2 })
            {
                var p = PathFrom(level, floor);
                var problems = SlideCheck.Problems(p);
                bad += problems.Count > 0 ? 1 : 0;
                output.WriteLine($"F{floor} {SlideCheck.Figures(p)}  {string.Join("; ", problems.Take(3))}");
            }
        output.WriteLine($"bad: {bad}");
    }
}
public class SlideDebug(ITestOutputHelper output)
{
    [Fact]
    public void Debug_Print()
    {
        var p = SlidePath.For(1, ParkLayout.SlidePointOne, System.Numerics.Vector3.UnitX);
        foreach (var f in p.Frames.Where((_, i) => i % 2 == 0).Skip(28).Take(10)) output.WriteLine($"{f.Distance} {f.Position} {SlideSite.Obstacle(f.Position, p.SlidePoint)}");
    }
}
