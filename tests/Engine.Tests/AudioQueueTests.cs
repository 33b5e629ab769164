/*
 * Queues twenty times QueueLimit plays with no drain in between, then drains once and checks that
 * the list stayed bounded and still ends with the latest play.
 */
namespace BottleBay.Engine.Tests;

public sealed class AudioQueueTests
{
    [Fact]
    public void PlaysThatNoFrontTakesAreBoundedAndTheNewestKept()
    {
        using var host = new HeadlessHost(new HostOptions { FilePreferences = false });
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        var clip = new AudioClip("tick", new float[64]);
        for (var i = 0; i < AudioSystem.QueueLimit * 20; i++) source.PlayOneShot(clip);
        var plays = new List<AudioPlayRequest>();
        AudioSystem.Drain(plays, new List<(AudioSource, long)>());
        // The lower bound leaves room for dropping up to half the queue at once.
        Assert.InRange(plays.Count, AudioSystem.QueueLimit / 2, AudioSystem.QueueLimit);
        Assert.Equal(AudioSystem.History[^1].Serial, plays[^1].Serial);
    }
}
