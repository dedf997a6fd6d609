using Engine;

namespace Restaurant;

/// <summary>Stand-in for the guests' walking routes; the guests' work replaces this file.</summary>
public class PathManager : ScriptBehaviour { }
