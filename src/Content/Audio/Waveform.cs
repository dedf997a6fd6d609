/*
 * A distinct type from the Synthesis enum; converting between them needs a cast.
 */
namespace Restaurant.Content;

public enum Waveform { Sine, Square, Saw, Triangle, WhiteNoise, PinkNoise }
