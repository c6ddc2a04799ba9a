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
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!player.Ready && player.SoundsStarted == 0 && DateTime.UtcNow < until)
        {
            player.Update(host.Runtime);
            Thread.Sleep(5);
        }
        player.Update(host.Runtime);
        player.Update(host.Runtime);
        // Where the machine has no sound device at all, the waiting request is dropped quietly.
        Assert.Equal(player.Ready ? 1 : 0, player.SoundsStarted);
    }
}
