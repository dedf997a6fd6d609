namespace Restaurant.Bench;
public class Raycast3DBench { public static void Quick() { } }
