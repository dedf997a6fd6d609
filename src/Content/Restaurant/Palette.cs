/*
 * Holds the shared colours of the restaurant scene as named constants, each parsed from a
 * six-digit hex string when the class is first initialised and not reassignable afterwards. An
 * edit here reaches whatever reads that name, so two uses that must vary separately need separate
 * entries.
 */
using Engine;

namespace Restaurant.Content;

/// <summary>The restaurant's colours: warm, bright and friendly.</summary>
public static class Palette
{
    /// <summary>
    /// Pairs of digits give red, green and blue: E8A76B is 232, 167, 107. FloorTile is higher in
    /// all three channels and Skirting lower, which keeps the three distinct.
    /// </summary>
    public static readonly Color Floor = Color.FromHex("#E8A76B");
    public static readonly Color FloorTile = Color.FromHex("#F3C28C");
    public static readonly Color Skirting = Color.FromHex("#B86B3F");
    /// <summary>
    /// The six wall tints stay pale, with no channel below B8 (184).
    /// </summary>
    public static readonly Color WallDoor = Color.FromHex("#FFE1B8");
    public static readonly Color WallFridge = Color.FromHex("#D9F2EC");
    public static readonly Color WallStove = Color.FromHex("#FFD6CC");
    public static readonly Color WallCounter = Color.FromHex("#FFF0C2");
    public static readonly Color WallPlating = Color.FromHex("#E6DEFF");
    public static readonly Color WallServing = Color.FromHex("#D6ECFF");
    public static readonly Color Pillar = Color.FromHex("#F7F1E6");
    public static readonly Color Wood = Color.FromHex("#C9844E");
    public static readonly Color WoodLight = Color.FromHex("#E9B77E");
    public static readonly Color DoorBlue = Color.FromHex("#4DA3E8");
    /// <summary>
    /// Six digits leave no room for alpha, so transparency has to be set where the colour is used.
    /// </summary>
    public static readonly Color Glass = Color.FromHex("#BFE9FF");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Red = Color.FromHex("#F2594B");
    public static readonly Color Orange = Color.FromHex("#FF9A3C");
    public static readonly Color Yellow = Color.FromHex("#FFE066");
    public static readonly Color Green = Color.FromHex("#6CCB5F");
    public static readonly Color DarkGreen = Color.FromHex("#3E9E4F");
    /// <summary>A dried seaweed sheet: a deep green, darker than the mat it lies on.</summary>
    public static readonly Color Seaweed = Color.FromHex("#2F5E3D");
    public static readonly Color Mint = Color.FromHex("#8FE3CF");
    public static readonly Color Pink = Color.FromHex("#FF8FB1");
    public static readonly Color Purple = Color.FromHex("#A68BF0");
    /// <summary>
    /// Slightly warm at 255, 253, 248, unlike the pure white of ButtonFace.
    /// </summary>
    public static readonly Color White = Color.FromHex("#FFFDF8");
    public static readonly Color Steel = Color.FromHex("#C9D3DD");
    public static readonly Color Dark = Color.FromHex("#4A3B36");
    public static readonly Color Terracotta = Color.FromHex("#D9764A");
    public static readonly Color ButtonFace = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Same value as Orange but written out separately, so changing one leaves the other as it is.
    /// </summary>
    public static readonly Color ButtonRim = Color.FromHex("#FF9A3C");
    public static readonly Color Icon = Color.FromHex("#5A3E2B");
}
