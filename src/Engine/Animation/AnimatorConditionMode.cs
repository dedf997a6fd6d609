namespace Engine;

/// <summary>How a transition condition tests its parameter: set (bool true or trigger), not set, or compared with a threshold.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
