using Engine;

namespace Restaurant;

/// <summary>Base of the scene switches that pick content by the vegan setting once per scene load.</summary>
public abstract class VeganModeFilter : ScriptBehaviour { }
