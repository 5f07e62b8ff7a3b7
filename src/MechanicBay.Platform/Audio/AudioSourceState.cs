/*
 * Decides whether an AudioSource's position advances; new sources start at Stopped, the zero
 * value.
 */
namespace MechanicBay.Platform.Audio;

public enum AudioSourceState
{
    Stopped,
    Playing,
    Paused,
}
