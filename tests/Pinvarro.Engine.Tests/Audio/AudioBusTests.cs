/*
 * Checks what the audio layer passes to its device, using a fake that records calls instead of
 * making sound. The test starts a runtime on that device, plays two scene sources and one direct
 * sound, then changes bus and master volumes. The records show which bus a sound went to and which
 * volume was sent, while the runtime's own Volume is read back for comparison.
 */
using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.Tests.Audio;

/// <summary>Music and effects reach the device apart: each voice on its bus, each bus at its own volume.</summary>
public sealed class AudioBusTests
{
    /// <summary>A device that only notes what it was asked.</summary>
    sealed class NotingDevice : IAudioDevice
    {
        public readonly List<(string Sound, AudioBus Bus)> Played = new();
        /// <summary>
        /// Holds an entry only for a bus whose volume was actually sent, so a missing key means the
        /// device was not told.
        /// </summary>
        public readonly Dictionary<AudioBus, float> BusVolumes = new();
        public float Master = 1;
        public bool Available => true;
        public int Play(Sound sound, float volume, float pitch, bool loop, AudioBus bus)
        {
            Played.Add((sound.Name, bus));
            // The count after adding serves as the voice number: 1 for the first sound, 2 for the
            // next.
            return Played.Count;
        }
        public void Stop(int voice) { }
        /// <summary>
        /// Reports every voice as finished, whatever was played.
        /// </summary>
        public bool IsPlaying(int voice) => false;
        public void SetVoice(int voice, float volume, float pitch) { }
        public void SetMasterVolume(float volume) => Master = volume;
        public void SetBusVolume(AudioBus bus, float volume) => BusVolumes[bus] = volume;
        public void Update() { }
    }

    [Fact]
    public void SourcesPlayOnTheirBusAndEachBusVolumeGoesToTheDeviceAlone()
    {
        var device = new NotingDevice();
        using var runtime = new GameRuntime(new RuntimeDevices { Audio = device });
        AudioSource roll = null!, tune = null!;
        runtime.Scenes.Register("hall", scene =>
        {
            roll = scene.CreateObject("roll").AddComponent<AudioSource>();
            tune = scene.CreateObject("tune").AddComponent<AudioSource>();
            // Only this source names a bus; roll keeps its default, which the test expects to be
            // Effects.
            tune.Bus = AudioBus.Music;
            (roll.Clip, tune.Clip) = (new Sound("roll", [0.1f]), new Sound("tune", [0.2f]));
        });
        runtime.Start("hall");
        runtime.Frame(1.0 / 60);

        roll.Play();
        tune.Play();
        runtime.Audio.Play(new Sound("click", [0.3f]));
        // Compares order as well as bus, and the click played without a source or a named bus must
        // land on Effects.
        Assert.Equal([("roll", AudioBus.Effects), ("tune", AudioBus.Music), ("click", AudioBus.Effects)], device.Played);

        runtime.Audio.SetVolume(AudioBus.Music, 0.4f);
        // Comparing the whole dictionary also proves that Effects was not sent along with Music.
        Assert.Equal(new Dictionary<AudioBus, float> { [AudioBus.Music] = 0.4f }, device.BusVolumes);
        // Both values lie outside 0 to 1: 1.7 must arrive as 1 and -0.2 as 0, at the device and in
        // the volume read back.
        runtime.Audio.SetVolume(AudioBus.Effects, 1.7f);
        runtime.Audio.SetVolume(AudioBus.Music, -0.2f);
        Assert.Equal((1f, 0f), (device.BusVolumes[AudioBus.Effects], device.BusVolumes[AudioBus.Music]));
        Assert.Equal((1f, 0f), (runtime.Audio.Volume(AudioBus.Effects), runtime.Audio.Volume(AudioBus.Music)));
        // The master volume (the sound button) is its own, over both.
        runtime.Audio.MasterVolume = 0;
        // Muting the master must leave the Effects volume at 1 instead of scaling it down.
        Assert.Equal((0f, 1f), (device.Master, device.BusVolumes[AudioBus.Effects]));
    }
}
