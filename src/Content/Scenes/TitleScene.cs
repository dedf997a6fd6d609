using Engine;

namespace Restaurant.Content;

/// <summary>The title scene "Start": the landscape with the restaurant, the logo and the play button (see <see cref="TitleBuilder"/>).</summary>
public static class TitleScene
{
    public static void Build(Scene scene) => TitleBuilder.Build();
}
