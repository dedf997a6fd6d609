/*
 * Names six signal shapes; inside this namespace, plain Waveform binds to this enum.
 */
namespace Restaurant.Content.Audio.Synthesis;

public enum Waveform { Sine, Square, Saw, Triangle, WhiteNoise, PinkNoise }
