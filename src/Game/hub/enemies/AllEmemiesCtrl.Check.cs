/*
 * Reports bad level data by passing one message per problem to the callback and carrying on, so a
 * single run can list several faults of the same enemy. The switch chooses the demands by kind
 * because the kinds' starts and steps read different fields. Need covers missing references and
 * Range covers limits given the wrong way round. Some steps quietly do nothing without their
 * markers, as flipOnEdges does without its bounds, so the message here is what makes such a gap
 * visible.
 */
using Velmo.Engine.Core;
using Velmo.Game.common;

namespace Velmo.Game.hub.enemies;

// What a level must give each kind: a map that leaves one out fails to load, naming the property.
public partial class AllEmemiesCtrl : ILevelObjectCheck
{
    public void CheckLevelObject(Action<string> problem)
    {
        void Need(EngineObject? value, string field, string what = "a marker (an object reference)")
        {
            if (value == null) problem($"property \"{field}\": a {enemy} needs {what}");
        }
        // Equal limits pass, which gives a fixed value: 2 and 2 is accepted, while 3 and 2 is
        // reported against the upper field.
        void Range(float min, float max, string minField, string maxField)
        {
            if (min > max) problem($"property \"{maxField}\": {max} is less than {minField} {min}");
        }

        switch (enemy)
        {
            case Enemy.BombFlower:
                Need(spawnObj, nameof(spawnObj), "a template to shoot");
                Need(whereToSpawn, nameof(whereToSpawn));
                Range(minSpawnDelay, maxSpawnDelay, nameof(minSpawnDelay), nameof(maxSpawnDelay));
                break;
            case Enemy.GreenMonster:
            case Enemy.MulluMonster:
            case Enemy.Spider:
            case Enemy.RunningRat:
                // With NodownCheck set, checkDownCollision skips its ground probe and never reads
                // down_coll, so the marker may be left out.
                if (!NodownCheck) Need(down_coll, nameof(down_coll));
                Need(front_coll, nameof(front_coll));
                if (enemy == Enemy.RunningRat && waitOption) Range(minDelay, maxDelay, nameof(minDelay), nameof(maxDelay));
                break;
            case Enemy.PatrollingMonsters:
            case Enemy.StoneThrowBird:
                Need(leftPos, nameof(leftPos));
                Need(rightPos, nameof(rightPos));
                // Equal positions are refused too. With leftPos at 8 and rightPos at 3, a
                // right-facing patroller at 5 without waitOption would be turned by the first test
                // in flipOnEdges and turned straight back by the second. The null tests avoid
                // reading a marker that Need has just reported.
                if (leftPos != null && rightPos != null && leftPos.position.X >= rightPos.position.X)
                    problem($"property \"{nameof(leftPos)}\": the patrol bounds are reversed (leftPos x {leftPos.position.X} is not left of rightPos x {rightPos.position.X})");
                if (waitOption) Range(minDelay, maxDelay, nameof(minDelay), nameof(maxDelay));
                if (enemy == Enemy.StoneThrowBird)
                {
                    Need(spawnObj, nameof(spawnObj), "a stone template");
                    Need(whereToSpawn, nameof(whereToSpawn));
                }
                break;
            case Enemy.RoundingBird:
            case Enemy.BulletThrowBird:
                Need(pos1, nameof(pos1));
                Need(pos2, nameof(pos2));
                Need(pos3, nameof(pos3));
                Need(pos4, nameof(pos4));
                if (enemy == Enemy.BulletThrowBird)
                {
                    Need(spawnObj, nameof(spawnObj), "a template to shoot");
                    Need(whereToSpawn, nameof(whereToSpawn));
                    Range(minSpawnDelay, maxSpawnDelay, nameof(minSpawnDelay), nameof(maxSpawnDelay));
                }
                break;
            case Enemy.MovingSnail:
                Need(down_coll, nameof(down_coll));
                Need(front_coll, nameof(front_coll));
                Need(back_coll, nameof(back_coll));
                Need(topOfSnail, nameof(topOfSnail));
                break;
            case Enemy.BladeMonster:
                Need(spawnObj, nameof(spawnObj), "a blade template");
                Need(whereToSpawn, nameof(whereToSpawn));
                Range(minGap, maxGap, nameof(minGap), nameof(maxGap));
                Range(minjumpingDelay, maxJumpingDelay, nameof(minjumpingDelay), nameof(maxJumpingDelay));
                break;
            case Enemy.JumpingFrog:
                Need(groundPos, nameof(groundPos));
                Need(boxPos, nameof(boxPos));
                Range(minjumpingDelay, maxJumpingDelay, nameof(minjumpingDelay), nameof(maxJumpingDelay));
                break;
        }
        // Outside the switch because Start draws the random speed whatever the kind, including
        // JumpingFish and BomberBee, which have no case above.
        if (differentSpeedEnabled) Range(monsterSpeedFrom, monsterSpeedTo, nameof(monsterSpeedFrom), nameof(monsterSpeedTo));
    }
}
