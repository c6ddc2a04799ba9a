/*
 * Checks animation clips, particle effects and trails by advancing a headless host and reading the
 * component state afterwards. Automatic start is turned off for the player and the particle
 * effect, so Play marks a known starting moment. Event times are read from the engine's clock, and
 * expected values follow from key times, rates and step counts, with a margin where frame
 * boundaries matter.
 */
using System.Numerics;

namespace Tolvenix.Engine.Tests.UI;

public class EffectTests
{
    public sealed class EventSink : Component
    {
        public readonly List<(string what, float at)> Calls = new();
        public void Chime() => Calls.Add(("Chime", Time.Time));
        public void Say(string text) => Calls.Add((text, Time.Time));
    }

    [Fact]
    public void An_animation_event_fires_once_at_its_time_and_tracks_move_the_child()
    {
        using var host = new HeadlessHost();
        AnimationPlayer player = null!;
        EventSink sink = null!;
        SceneObject arm = null!;
        host.LoadScene("anim", rt =>
        {
            var root = rt.CreateObject("Root");
            arm = rt.CreateObject("Arm", root);
            sink = root.AddComponent<EventSink>();
            player = root.AddComponent<AnimationPlayer>();
            player.PlayOnStart = false;
            player.AddClip(new AnimationClip("Wave")
                .PositionKey("Arm", 0, Vector3.Zero).PositionKey("Arm", 1, new Vector3(0, 2, 0))
                .AddEvent(0.5f, "Chime").AddEvent(1f, "Say", "done"));
        });
        player.Play();
        host.Advance(0.25f);
        Assert.Empty(sink.Calls);
        // The track runs from 0 to 2 in one second, so a quarter of the way in the arm should be
        // near 0.5.
        Assert.InRange(arm.Transform.LocalPosition.Y, 0.45f, 0.55f);
        host.Advance(2f);
        // The second event sits exactly at the clip's end and must still fire, although this
        // advance runs well past it.
        Assert.Equal(new[] { "Chime", "done" }, sink.Calls.Select(c => c.what));
        // An event fires on the first frame that reaches its time, so it may be up to one frame of
        // 1/60 s late. Play was called before any time had passed, so clock time and clip time
        // agree.
        Assert.InRange(sink.Calls[0].at, 0.5f, 0.5f + 1 / 60f + 1e-3f);
        Assert.False(player.IsPlaying);
        Assert.Equal(2f, arm.Transform.LocalPosition.Y, 4);

        player.Play();   // from the start again: the events run again, once each
        host.Advance(2f);
        // The sink is not cleared between runs, so two events from each run make 4.
        Assert.Equal(4, sink.Calls.Count);
    }

    [Fact]
    public void Particles_play_with_bursts_and_rate_stop_and_clear()
    {
        using var host = new HeadlessHost();
        ParticleEffect fx = null!;
        host.LoadScene("fx", rt =>
        {
            fx = rt.CreateObject("Fx").AddComponent<ParticleEffect>();
            fx.PlayOnStart = false;
            fx.EmissionRate = 30;
            fx.StartLifetime = 10;
            fx.MaxParticles = 500;
            fx.StartColor = Color.Red;
            fx.AddBurst(0, 20);
        });
        host.Step();
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);

        fx.Play();
        Assert.Equal(20, fx.ParticleCount);      // the burst at 0 comes with Play
        host.Advance(1f);
        Assert.True(fx.IsPlaying);
        // The burst gives 20 and one second at 30 per second adds about 30; the margin of 2 allows
        // for frame rounding. With a lifetime of 10 s, none has died yet.
        Assert.InRange(fx.ParticleCount, 20 + 28, 20 + 32);
        Assert.Equal(Color.Red.R, fx.Particles[0].Color.R, 1);

        fx.Stop();
        int alive = fx.ParticleCount;
        host.Advance(0.5f);
        Assert.False(fx.IsPlaying);
        // An equal count shows both that emission ended and that Stop removed nothing.
        Assert.Equal(alive, fx.ParticleCount);   // living particles finish their lives
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.HasParticlesOrPlaying);
    }

    [Fact]
    public void Trail_records_positions_and_clear_drops_them()
    {
        using var host = new HeadlessHost();
        Trail trail = null!;
        host.LoadScene("trail", rt => trail = rt.CreateObject("Ball").AddComponent<Trail>());
        // Each step follows a move, so the ten steps record ten points, the last at x = 0.9.
        for (int i = 0; i < 10; i++) { trail.Transform.Position = new Vector3(i * 0.1f, 0, 0); host.Step(); }
        Assert.Equal(10, trail.PointCount);
        Assert.Equal(0.9f, trail.GetPoint(9).Position.X, 4);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }
}
