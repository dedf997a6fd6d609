namespace Restaurant;

/// <summary>The mesh shape of a fake shadow.</summary>
public enum ShadowShapeEnum
{
    None = 0,
    Default = 1,
    Cube = 2,
    Cylinder = 3,
    Cone = 4,
}
