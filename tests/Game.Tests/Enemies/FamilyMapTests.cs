using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.Tests.Level;
using Velmo.Game.hub.enemies;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Enemies;

/// <summary>
/// The family maps (content/levels/test) with the player held high above their middle, so the
/// enemies are awake: for 20 s each keeps to its own booth between the low walls, and the shooters shoot.
/// </summary>
public sealed class FamilyMapTests
{
    [Theory]
    [InlineData("walkers", false)]
    [InlineData("flyers", true)]
    [InlineData("shooters", true)]
    public void Every_enemy_of_a_family_keeps_to_its_booth(string family, bool throws)
    {
        using var f = new LevelFixture();
        LevelBuild? built = null;
        var name = "test/" + family;
        Runtime.Current.Scenes.Register(name, _ => built = LevelBuild.Build(GameScenes.LevelMapPath(name)));
        Runtime.Current.Scenes.LoadNow(name);
        var player = built!.player;
        float middle = built.map.Width / 2f;
        player.GetComponent<Rigidbody2D>()!.simulated = false;
        player.transform.position = new Vector3(middle, 14f, 0f);
        var enemies = EngineObject.FindObjectsOfType<AllEmemiesCtrl>();
        var booth = enemies.ToDictionary(e => e, e => MathF.Floor((e.transform.position.X - 8f) / 9f));
        bool thrown = false;
        for (int i = 0; i < 60 * 20; i++)
        {
            Runtime.Current.Tick();
            thrown |= EngineObject.FindObjectsOfType<EmemyThrowableCtrl>().Count > 0;
        }
        Assert.Equal(0, Runtime.Current.ErrorCount);
        foreach (var e in enemies)
        {
            var p = e.transform.position;
            Assert.True(MathF.Floor((p.X - 8f) / 9f) == booth[e], $"{e.enemy} left its booth: x {p.X}");
            Assert.True(p.Y > 2.5f, $"{e.enemy} fell: y {p.Y}");
        }
        Assert.Equal(throws, thrown);
    }
}
