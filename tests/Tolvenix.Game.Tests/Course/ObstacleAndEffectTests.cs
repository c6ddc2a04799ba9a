using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments.Obstacles;

namespace Tolvenix.Game.Tests.Course;

public class ObstacleAndEffectTests
{
    [Fact]
    public void Stones_come_at_the_rate_vanish_at_walls_for_reuse_and_roll_while_paused()
    {
        // The define line gives the letter A its meaning. Stones roll left from column 7 to the
        // wall in column 0, about seven units at 1 u/s, which the 8 s wait below covers.
        using var f = Player.OnGrid("W......A\n#   E..S", defines: "define A: stones left 1 delayed\n");
        var spawner = f.Host.Runtime.FindFirst<RollingStoneSpawner>()!;
        // The spawner started with the level; it has run for about the level's start-up time.
        Assert.True(f.Host.StepUntil(() => spawner.SpawnedRocks.Count == 1, 2f), "delayed: the first stone after one interval");
        // The interval is measured from one release to the next, because the time the level has
        // already run is known only roughly.
        float first = f.Host.Runtime.Time.Time;
        Assert.True(f.Host.StepUntil(() => spawner.SpawnedRocks.Count == 2, 2f));
        Assert.InRange(f.Host.Runtime.Time.Time - first, 0.95f, 1.05f);

        GameInstance.InstanceOrNull(f.Host.Runtime)!.Pause();
        var stone = spawner.SpawnedRocks[0];
        float x = stone.Transform.Position.X;
        f.Host.Advance(0.5f);
        Assert.InRange(x - stone.Transform.Position.X, 0.4f, 0.6f); // 1 u/s, paused or not
        GameInstance.InstanceOrNull(f.Host.Runtime)!.Resume();

        Assert.True(f.Host.StepUntil(() => !stone.SceneObject.ActiveSelf, 8f), "the wall took the stone back");
        // The same stone is followed all the way: it leaves the list when the wall takes it, and
        // its becoming active again shows that the pool reuses the object.
        Assert.DoesNotContain(stone, spawner.SpawnedRocks);
        Assert.True(f.Host.StepUntil(() => stone.SceneObject.ActiveSelf, 3f), "the pool handed it out again");
    }

    [Fact]
    public void A_spawner_switched_off_and_on_carries_on_its_one_release_rhythm()
    {
        using var f = Player.OnGrid("W......A\n#   E..S", defines: "define A: stones left 1\n");
        var spawner = f.Host.Runtime.FindFirst<RollingStoneSpawner>()!;
        var released = new List<float>();
        var rt = f.Host.Runtime;
        int seen = 0;
        // Notes the time of each new entry in SpawnedRocks. It counts on the list only growing
        // while it watches, so seen must go back to 0 after the switch-off has emptied the list.
        void Watch() { while (seen < spawner.SpawnedRocks.Count) { seen++; released.Add(rt.Time.Time); } }
        Assert.True(f.Host.StepUntil(() => { Watch(); return released.Count == 2; }, 3f));
        f.Host.Advance(0.4f); // 0.6 s left to the next stone
        spawner.SceneObject.SetActive(false);
        Assert.Empty(spawner.SpawnedRocks);
        // The time spent switched off is far longer than the interval and must not count towards
        // it: the 0.6 s that were left still have to pass afterwards.
        f.Host.Advance(3f);
        spawner.SceneObject.SetActive(true);
        seen = 0;
        released.Clear();
        float on = rt.Time.Time;
        // The condition never holds, so the full 3.1 s are played. Releases at about 0.6, 1.6 and
        // 2.6 s make three, and a second routine beside the first would add more.
        f.Host.StepUntil(() => { Watch(); return false; }, 3.1f);
        // No stone at the switch-on, the next when the interval would have ended, then one a second:
        // one routine, not a new one beside it.
        Assert.Equal(3, released.Count);
        Assert.InRange(released[0] - on, 0.5f, 0.7f);
        Assert.InRange(released[1] - released[0], 0.95f, 1.05f);
        Assert.InRange(released[2] - released[1], 0.95f, 1.05f);
    }

    [Fact]
    public void A_ball_touching_a_stone_dies()
    {
        using var f = Player.OnGrid("W.......S..A\n#   E", defines: "define A: stones left 1\n");
        // The ball is not set rolling. The stone comes to it from column 11 to column 8, three
        // units less the two radii, at 1 u/s.
        f.Host.Advance(3f);
        Assert.Single(f.Lost); // the stone reached the waiting ball
    }

    [Fact]
    public void Facing_turns_one_degree_per_physics_step_90_steps_for_90_degrees()
    {
        using var f = Player.OnGrid("E#....S");
        var rt = f.Host.Runtime;
        var turret = rt.CreateObject("Turret");
        turret.Transform.Position = f.Ball.Transform.Position + new Vector3(0, 0, 5); // ball straight ahead along -z
        turret.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY); // facing +x: 90 degrees off
        var body = turret.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var follower = turret.AddComponent<TargetFollowerRotation>();
        // No target was assigned: the component has to find the ball by itself once it is added.
        Assert.Same(f.Ball.Transform, follower.targetToFollow);

        // After 89 steps about one degree must be left, and the 90th closes it, so a turn that is
        // too fast or too slow misses one of the two checks.
        for (int i = 0; i < 89; i++) StepPhysics(f);
        float left = Angle(turret.Transform.Forward, -Vector3.UnitZ);
        Assert.InRange(left, 0.5f, 1.5f);
        StepPhysics(f);
        Assert.True(Angle(turret.Transform.Forward, -Vector3.UnitZ) < 0.3f, "90 steps turn it 90 degrees");

        follower.AddToOffset(new Vector3(0, 10, 0));
        // UpdateOffset replaces the offset and does not add to it: after 10 and then 5, y is 5 and
        // not 15.
        follower.UpdateOffset(new Vector3(0, 5, 0));
        Assert.Equal(new Vector3(0, 5, 0), follower.RotationOffset);
    }

    [Fact]
    public void Animation_hooks_reveal_a_hidden_stand_in_and_put_the_real_ball_in_its_place()
    {
        using var f = Player.OnGrid("E#....S");
        var rt = f.Host.Runtime;
        var fake = rt.CreateObject("Ball_FAKE");
        // Hidden from the start, so that finding it active later proves the event both reached an
        // inactive object and switched it on.
        fake.SetActive(false);
        var stage = rt.CreateObject("Stage");
        stage.Transform.Position = new Vector3(3, 2, 1);
        var finder = stage.AddComponent<FindFakeBall>();
        var replace = stage.AddComponent<BallReplace>();
        // The events are bound by method name, and both times lie well inside the 0.5 s played
        // below.
        var clip = new AnimationClip("reveal").AddEvent(0.1f, nameof(FindFakeBall.FindFakeBallEvent)).AddEvent(0.2f, nameof(BallReplace.FindOriginalBallEvent));
        var player = stage.AddComponent<AnimationPlayer>();
        player.AddClip(clip);
        player.Play("reveal");
        f.Host.Advance(0.5f);

        Assert.Same(fake, finder.BallFake);
        Assert.True(fake.ActiveSelf);
        Assert.Same(f.Ball.SceneObject, replace.BallOriginal);
        var at = f.Ball.Transform.Position;
        Assert.True(MathF.Abs(at.X - 3) < 0.05f && MathF.Abs(at.Z - 1) < 0.05f, "ball at " + at); // then it falls from there
        Assert.False(stage.ActiveSelf);

        // Nothing to find: nothing is moved or switched.
        var empty = rt.CreateObject("Empty").AddComponent<FindFakeBall>();
        rt.Find("Ball_FAKE")!.Name = "Renamed";
        empty.FindFakeBallEvent();
        Assert.Null(empty.BallFake);
    }

    private static void StepPhysics(Player f)
    {
        // One fixed step per frame of 0.02 s.
        f.Host.FrameLength = 0.02f;
        f.Host.Step();
    }

    /// <summary>
    /// Angle in degrees between the horizontal part of a and b. Only a is normalised, so b must be
    /// a flat unit vector. The clamp keeps a dot product rounded to just above 1 from turning Acos
    /// into NaN.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(new Vector3(a.X, 0, a.Z)), b), -1f, 1f)) * MathUtil.Rad2Deg;
}
