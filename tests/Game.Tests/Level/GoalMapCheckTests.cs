/*
 * Builds small maps with one deliberate mistake each and checks the ContentException that Build
 * throws. Mistakes in objects are passed to Build as extra map objects, and mistakes in the map's
 * own set-up go into the fixture's Properties before it. The messages are matched by fragments, so
 * their wording is part of what is tested.
 */
using Velmo.Engine.Services;
using static Velmo.Game.Tests.Pickups.MapObjects;

namespace Velmo.Game.Tests.Level;

/// <summary>Goal objects a map gets wrong fail the load with one line naming the map and the object.</summary>
public sealed class GoalMapCheckTests : IDisposable
{
    readonly LevelFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each case gives the map objects, the name to be reported and the complaint. Ids start at 20
    /// to stay clear of the player start, which is 1. The platform's pos1 points at a real marker,
    /// so its missing second marker is the only fault.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { Rect(20, "Key", 8f, 3f, name: "key_red", props: ("keyNumber", "int", 3)), "key_red", "keyNumber 3 is not a key" },
        { Rect(20, "MovingPlatform", 8f, 5f, 3f, 1f, "lift", true, ("pos1", "object", 21)) + Point(21, "a", 9f, 5f), "lift", "needs both of its markers" },
        { Rect(20, "KeyLever", 8f, 3f, name: "lever", props: ("leverType", "int", 2)), "lever", "leverType 2" },
        { Rect(20, "EndLever", 8f, 3f, name: "end", props: ("listOfTiles[0]", "object", 99)), "end", "refers to object 99, which is not in the map" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_goal_object_fails_the_load_naming_the_object(string objects, string name, string problem)
    {
        var e = Assert.Throws<ContentException>(() => f.Build(objects));
        Assert.Contains("fixture.tmj", e.Message);
        Assert.Contains(name, e.Message);
        Assert.Contains(problem, e.Message);
        // A count of one proves that nothing else in the map was reported, so a new case must
        // contain exactly one fault.
        Assert.Contains("1 problem(s)", e.Message);
    }

    /// <summary>
    /// Equal thresholds are allowed; only a two-star score above the three-star score is refused.
    /// </summary>
    [Theory]
    [InlineData(300, 200, true)]
    [InlineData(200, 200, false)]
    public void Star_thresholds_out_of_order_fail_the_load(int two, int three, bool fails)
    {
        f.Properties["scoreForTwoStars"] = two;
        f.Properties["scoreForThreeStars"] = three;
        // An exception from Build would fail the test, so the valid case needs no assertion.
        if (!fails)
        {
            f.Build();
            return;
        }
        var e = Assert.Throws<ContentException>(() => f.Build());
        Assert.Contains("scoreForTwoStars 300 is above scoreForThreeStars 200", e.Message);
    }

    [Fact]
    public void A_lever_list_naming_a_missing_object_fails_the_load()
    {
        f.Properties["finalInvolvedObjects[0]"] = new LevelFixture.ObjectRef(77);
        var e = Assert.Throws<ContentException>(() => f.Build());
        // The fault sits in a property of the map itself, so the message starts with "map:" where
        // an object's name would otherwise stand.
        Assert.Contains("map: property \"finalInvolvedObjects[0]\": refers to object 77, which is not in the map", e.Message);
    }
}
