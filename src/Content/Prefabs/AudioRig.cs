/*
 * Creates the scene objects for sound, one holding the audio service with a looping music source
 * that does not start by itself, the other holding the listener and the component that is given
 * the player reference.
 */
using Audio;
using Content.Data;
using Engine.Audio;
using Engine.Core;
using ScriptablesGeneration;

namespace Content.Prefabs;

/// <summary>The sound service with its music source, and the listener that follows the player.</summary>
public static class AudioRig
{
    public static AudioService CreateService(AudioSettings? settings = null)
    {
        var go = new GameObject("AudioService");
        var music = go.AddComponent<AudioSource>();
        music.Loop = true;
        music.PlayOnAwake = false;
        var service = go.AddComponent<AudioService>();
        service.MusicSource = music;
        // Without settings from the caller, the shared audio asset is used.
        service.Settings = settings ?? AudioAssets.Settings;
        return service;
    }

    public static AudioListenerHolder CreateListener(PlayerRootRefSo? playerRootRef)
    {
        var go = new GameObject("AudioListener");
        go.AddComponent<AudioListener>();
        var holder = go.AddComponent<AudioListenerHolder>();
        holder.PlayerRootRef = playerRootRef;
        return holder;
    }
}
