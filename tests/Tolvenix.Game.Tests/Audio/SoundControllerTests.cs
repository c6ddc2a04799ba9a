/*
 * Checks which sounds the audio controllers play, and that the shipped sound files load and match
 * in loudness. The controller tests build a small scene in a headless host, then raise a static
 * event by hand or let physics run, and read the result back through Played, which lists clip
 * names from the audio history in the order they were played. Nothing has to be audible, so the
 * tests work with the volume at zero. The last tests turn to the content itself: loading by name,
 * landing on a real grid level, and measuring the samples of the wav files.
 */
using System.Numerics;
using Tolvenix.Audio;
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Audio;

public class SoundControllerTests
{
    private static List<string> Played(HeadlessHost host)
    {
        // The whole history is read from index 0 on each call and nothing clears it, so a later
        // assertion in the same test must list the earlier sounds too. An entry without a clip
        // would throw here.
        var audio = AudioSystem.Of(host.Runtime);
        var names = new List<string>();
        for (int i = 0; i < audio.HistoryCount; i++) names.Add(audio.GetHistory(i).Clip!.Name);
        return names;
    }

    private static void RaiseStatic(Type type, string eventName, params object[] args)
    {
        // C# lets only the declaring type raise an event, so this reads the private static field
        // the compiler keeps under the event's name and invokes the delegate in it. With no
        // subscribers the field is null and nothing happens. A renamed event makes GetField return
        // null and the test throws. The arguments must match the delegate's parameters in number
        // and type.
        var field = type.GetField(eventName, System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        (field.GetValue(null) as Delegate)?.DynamicInvoke(args);
    }

    [Fact]
    public void PortalEvents_PlayTheirOwnLists_AndAFailedPutDownOnlyTheFailure()
    {
        using var host = new HeadlessHost();
        host.LoadScene("s", rt =>
        {
            rt.CreateObject("Listener").AddComponent<AudioListener>();
            var c = rt.CreateObject("PortalsAudio").AddComponent<PortalsAudioController>();
            c.successPlacedPortalAudioClips.Add(AudioClip.Tone("ok", 660, 0.05f));
            c.failedPlacedPortalAudioClips.Add(AudioClip.Tone("fail", 220, 0.05f));
            c.enterThePortalAudioClips.Add(AudioClip.Tone("enter", 440, 0.05f));
            c.leavingThePortalAudioClips.Add(AudioClip.Tone("leave", 550, 0.05f));
        });
        host.Step();
        RaiseStatic(typeof(Tolvenix.Controllers.CursorControllerBase), "OnFailedInstallEvent", new object());
        // Exactly one entry, so the failure event did not also touch the success list.
        Assert.Equal(new[] { "fail" }, Played(host));
        RaiseStatic(typeof(Tolvenix.Controllers.CursorControllerBase), "OnSuccessInstallEvent", new object());
        var t = host.Runtime.CreateObject("Target").Transform;
        RaiseStatic(typeof(Tolvenix.Environments.Teleport), "OnBeginTransformationEvent", new object(), t);
        RaiseStatic(typeof(Tolvenix.Environments.Teleport), "OnEndTransformationEvent", new object(), t);
        Assert.Equal(new[] { "fail", "ok", "enter", "leave" }, Played(host));
    }

    [Fact]
    public void ObstacleHitByABall_WithPlayerAlsoInOtherTags_PlaysTwoSounds_EvenWithSoundOff()
    {
        using var host = new HeadlessHost();
        SceneObject? ball = null;
        host.LoadScene("s", rt =>
        {
            var listener = rt.CreateObject("Listener");
            listener.AddComponent<AudioListener>();
            // Raised well above the floor so that the position check at the end can tell the
            // listener's place from the point of impact.
            listener.Transform.Position = new Vector3(0, 10, 0);
            var floor = rt.CreateObject("Obstacle");
            floor.Tag = "Obstacles";
            floor.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
            var oc = floor.AddComponent<ObstacleAudioController>();
            oc.playerCollisionAudioClips.Add(AudioClip.Tone("hit", 180, 0.05f));
            // The ball's tag is the player tag and is also listed here, so one hit qualifies for
            // both clip lists, and both "hit" and "other" are expected.
            oc.otherTags.Add("Player");
            oc.otherCollisionAudioClips.Add(AudioClip.Tone("other", 300, 0.05f));
            ball = rt.CreateObject("Ball");
            ball.Tag = "Player";
            // With the box centred on its object, the floor's top is at 0.5 and the ball's lowest
            // point at 1.5 - 0.4 = 1.1, so it falls 0.6 before the hit.
            ball.Transform.Position = new Vector3(0, 1.5f, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.4f;
            ball.AddComponent<Rigidbody>();
        });
        // Muting does not keep a sound out of the history, so the test still sees both clips; the
        // last assertion confirms that the volume really was zero.
        AudioListener.Volume = 0f;
        host.Advance(1f);
        var played = Played(host);
        Assert.Contains("hit", played);
        Assert.Contains("other", played);
        var audio = AudioSystem.Of(host.Runtime);
        Assert.Equal(new Vector3(0, 10, 0), audio.GetHistory(0).Position);
        Assert.Equal(0f, audio.Volume);
    }

    [Fact]
    public void TriggerSound_ForTargetTagsOnly()
    {
        using var host = new HeadlessHost();
        host.LoadScene("s", rt =>
        {
            rt.CreateObject("Listener").AddComponent<AudioListener>();
            var zone = rt.CreateObject("Zone");
            zone.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
            zone.AddComponent<TriggerAudioController>().audioClips.Add(AudioClip.Tone("blip", 1000, 0.05f));
            // The two bodies differ only in name, tag and side. At x = -1 and x = 1 with radius
            // 0.3 both drop into the zone, which reaches 2 to each side, without touching each
            // other. No target tags are set, so the component's defaults decide, and the single
            // "blip" shows that one of the two was ignored.
            foreach (var (name, tag, x) in new[] { ("Ball", "Player", -1f), ("Stone", "Obstacles", 1f) })
            {
                var o = rt.CreateObject(name);
                o.Tag = tag;
                o.Transform.Position = new Vector3(x, 4f, 0);
                o.AddComponent<SphereCollider>().Radius = 0.3f;
                o.AddComponent<Rigidbody>();
            }
        });
        host.Advance(1.5f);
        Assert.Equal(new[] { "blip" }, Played(host));
    }

    [Fact]
    public void ShippedClips_LoadFromContent()
    {
        using var host = new HeadlessHost();
        var lib = SoundLibrary.Of(host.Runtime);
        foreach (var name in new[] { "portal_place_1", "portal_fail_1", "portal_enter_1", "portal_exit_1", "ball_land_1", "obstacle_hit_1", "trigger_1", "click_1" })
        {
            var clip = lib.Get(name);
            Assert.NotNull(clip);
            Assert.InRange(clip!.Length, 0.02f, 1.5f);
        }
        // An unknown name gives null and a warning that contains the name, not an exception.
        Assert.Null(lib.Get("no_such_sound"));
        Assert.True(host.Log.Contains("no_such_sound", LogLevel.Warning));
    }

    [Fact]
    public void BallDroppingOutOfTheTube_LandsWithASound_OnThePlainFloorUnderIt()
    {
        using var c = Player.OnGrid(" E..#..S\n");
        // The row is eight characters wide with S last, so the column is 7 and the ball must still
        // be between x = 6.5 and 7.5 when the sound is first seen.
        var spawnColumn = c.ActiveDefinition.Width - 1;
        Assert.True(c.Host.StepUntil(() => Played(c.Host).Any(n => n.StartsWith("ball_land")), 2f), "the drop out of the tube was silent");
        // Still over the tube's own cell: the sound is the drop, not rolling onto a tile.
        Assert.InRange(c.Ball.Transform.Position.X, spawnColumn - 0.5f, spawnColumn + 0.5f);
    }

    [Fact]
    public void ShippedClips_AreEquallyLoud_AndNeverClip()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "sounds");
        // Without a copy beside the test binaries, the sounds are taken from the source tree, five
        // folders up.
        if (!Directory.Exists(folder)) folder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content/sounds"));
        var levels = new List<(string name, double rms)>();
        foreach (var file in Directory.GetFiles(folder, "*.wav"))
        {
            var clip = AudioClip.Load(file);
            var s = clip.Samples!;
            double sum = 0;
            int full = 0;
            // Counts samples within one 16-bit step of full scale, on either side of zero, while
            // summing the squares for the loudness.
            foreach (var v in s) { sum += v * v; if (MathF.Abs(v) >= 32766f / 32767f) full++; }
            Assert.True(full == 0, $"{clip.Name}: {full} samples at full scale");
            // Ten times the logarithm of the mean square is the RMS level in decibels: an RMS of
            // 0.1 has a mean square of 0.01 and gives -20. A silent clip gives minus infinity,
            // which makes the spread fail.
            levels.Add((clip.Name, 10 * Math.Log10(sum / s.Length)));
        }
        // Makes sure the music is in the measured folder, so it is held to the same loudness as
        // the short effects.
        Assert.Contains(levels, l => l.name == "music_lab_1");
        double spread = levels.Max(l => l.rms) - levels.Min(l => l.rms);
        Assert.True(spread <= 3.0, "RMS spread " + spread.ToString("0.00") + " dB: " + string.Join(", ", levels.Select(l => l.name + " " + l.rms.ToString("0.0"))));
    }
}
