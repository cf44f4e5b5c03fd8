using Skyscope.Content;
using Skyscope.Mission;

namespace Skyscope.Tests.Places;

/// <summary>
/// Every level can be won by a good shot: through the whole time limit each target stays between 40 and 250 units
/// from the player's eyes, within the view's pitch limits, and a straight ray from the eyes meets the bird before
/// any ground, building or deck (another bird may cross in front for a moment).
/// </summary>
public class TargetSightTests : GameTest
{
    private const float FrameTime = 0.1f;

    public static TheoryData<int> Levels => [.. Enumerable.Range(0, Constants.LevelCount)];

    /// <summary>Another bird crossing the line of fire hides a target only for a moment; the ground or a building does not move.</summary>
    private static bool IsBird(SceneObject? hit) => hit?.Get<EnemyCarMove>() != null;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_target_stays_in_range_and_in_sight_for_the_whole_time_limit(int level)
    {
        var spot = LevelWorld.Build(Host, level);
        var targets = LevelWorld.Targets();
        var problems = new List<string>();
        for (int second = 0; second <= Constants.timePerLevel[level]; second++)
        {
            foreach (var bird in targets)
            {
                var toBird = bird.Node.Position - spot.Eye;
                float distance = toBird.Length();
                float elevation = MathF.Asin(toBird.Y / distance) * (180f / MathF.PI);
                if (distance is < 40f or > 250f)
                {
                    problems.Add($"{second} s: {bird.Name} is {distance:0} units away");
                }
                else if (elevation is < -5f or > 55f)
                {
                    problems.Add($"{second} s: {bird.Name} is {elevation:0}° above the horizon");
                }
                else if (LevelWorld.FirstHitTowards(spot.Eye, bird) is var hit && hit != bird && !IsBird(hit))
                {
                    problems.Add($"{second} s: the ray to {bird.Name} at {bird.Node.Position} meets {hit?.Name ?? "nothing"}");
                }
            }

            Host.StepSeconds(1f, FrameTime);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(12)));
    }
}
