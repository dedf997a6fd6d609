/*
 * Chooses whether stopping lets live particles age out or removes them.
 */
namespace Engine;

public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }
