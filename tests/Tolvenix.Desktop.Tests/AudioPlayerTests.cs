using Tolvenix.Engine;

namespace Tolvenix.Desktop.Tests;

public class AudioPlayerTests
{
    /// <summary>
    /// The sound device opens after the first frame is shown: a sound the game asks for before
    /// then (the first frames' clicks and cues) waits and plays once, not never and not twice.
    /// </summary>
    [Fact]
    public void A_sound_asked_for_while_the_device_opens_plays_once_it_is_open()
    {
        using var host = new HeadlessHost();
        var audio = AudioSystem.Of(host.Runtime);
        var clip = AudioClip.Tone("cue", 660f, 0.05f);
        using var player = new AudioPlayer(host.Log);

        audio.PlayClipAtPoint(clip, System.Numerics.Vector3.Zero, 1f);
        player.Update(host.Runtime); // nothing opened yet: the request waits
        Assert.Equal(0, player.SoundsStarted);

        player.BeginOpening();
        RealTime.WaitUntil(() => player.Ready || player.SoundsStarted != 0, 10, between: () => player.Update(host.Runtime));
        player.Update(host.Runtime);
        player.Update(host.Runtime);
        // Where the machine has no sound device at all, the waiting request is dropped quietly.
        Assert.Equal(player.Ready ? 1 : 0, player.SoundsStarted);
    }

    /// <summary>
    /// The device is opened only where sound can go: a playback card or a sound server. A
    /// capture-only card or an empty device folder (a container, a CI machine) has none, and
    /// opening the library's null device there would spin its mixing thread.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, false, false)]
    [InlineData(new[] { "controlC0", "pcmC0D0c", "timer" }, false, false, false)]
    [InlineData(new[] { "controlC0", "pcmC0D0c", "pcmC0D3p" }, false, false, true)]
    [InlineData(new string[0], true, false, true)]
    [InlineData(new string[0], false, true, true)]
    public void Sound_goes_out_only_through_a_playback_card_or_a_sound_server(string[] nodes, bool pulseSocket, bool pulseServer, bool expected)
    {
        var root = Directory.CreateTempSubdirectory("tvx-snd-").FullName;
        try
        {
            var snd = Path.Combine(root, "snd");
            Directory.CreateDirectory(snd);
            foreach (var n in nodes) File.WriteAllText(Path.Combine(snd, n), "");
            var run = Path.Combine(root, "run");
            Directory.CreateDirectory(Path.Combine(run, "pulse"));
            if (pulseSocket) File.WriteAllText(Path.Combine(run, "pulse", "native"), "");
            Assert.Equal(expected, SoundOutput.ExistsOnLinux(snd, run, pulseServer ? "tcp:localhost" : null));
            Assert.False(SoundOutput.ExistsOnLinux(Path.Combine(root, "absent"), null, null));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
