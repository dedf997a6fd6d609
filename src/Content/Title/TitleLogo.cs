/*
 * Builds the logo as one badge node under an unscaled root and gives it the animator that moves
 * it. Build assembles the parts, then attaches the animator and StartLogo while the root is
 * inactive, and switches it on last. Controller makes the intro and idle clips, which find the
 * badge by its node name, so the root keeps the place the caller chose. Depth is layered by small
 * steps in negative z, towards the camera.
 */
using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The title logo, a picture without words: a round cream badge with an orange rim, a smiling rice ball in a red
/// bowl wearing a chef's hat, and a red ribbon under it. Its animator pops it in with a bounce a moment after the
/// scene starts, then lets it bob gently; with "SkipIntro" set it goes straight to the bobbing.
/// </summary>
internal static class TitleLogo
{
    public const string IntroState = "Intro", IdleState = "Idle";
    /// <summary>
    /// Names the node and is also the path in every clip; the two must agree or the badge stays at
    /// its starting scale of zero.
    /// </summary>
    const string BadgePath = "Badge";
    const float Radius = 1.55f;

    public static StartLogo Build(Transform parent, Vector3 at)
    {
        var go = Node("Logo", parent, at);
        // Kept inactive until the controller and the logo's animator are set, so that nothing
        // starts half wired.
        go.SetActive(false);
        var badge = Node(BadgePath, go.Transform).Transform;
        // Hidden from the start; only the clips bring the badge to full size.
        badge.LocalScale = Vector3.Zero;
        Part("Face", badge, MeshKit.Disc(Radius, 56), Palette.White, Vector3.Zero, new Vector3(-90f, 0f, 0f), shader: "Unlit");
        Part("Rim", badge, MeshKit.Torus(Radius, 0.2f, 56, 12), Palette.Orange, new Vector3(0f, 0f, -0.02f), new Vector3(-90f, 0f, 0f));
        Part("Dots", badge, DotRing(Radius - 0.22f, 18, 0.06f), Palette.Yellow, new Vector3(0f, 0f, -0.03f), shader: "Unlit");

        // the rice ball in its bowl, looking out
        Part("Rice", badge, MeshKit.Sphere(0.72f, 32, 16), Palette.White, new Vector3(0f, 0.05f, -0.25f), scale: new Vector3(1f, 0.9f, 0.6f));
        // Reaches a little nearer the camera than the rice, so it covers the ball's lower part.
        Part("Bowl", badge, MeshKit.Sphere(0.95f, 32, 16), Palette.Red, new Vector3(0f, -0.6f, -0.3f), scale: new Vector3(1.05f, 0.5f, 0.45f));
        Part("BowlBand", badge, MeshKit.RoundedBox(new Vector3(1.6f, 0.12f, 0.2f), 0.05f, 2), Palette.Gold, new Vector3(0f, -0.5f, -0.72f));
        for (int s = -1; s <= 1; s += 2)
        {
            Part("Eye", badge, MeshKit.Sphere(0.08f, 12, 6), Palette.Dark, new Vector3(s * 0.24f, 0.15f, -0.68f), scale: new Vector3(1f, 1.3f, 0.6f));
            Part("Cheek", badge, MeshKit.Sphere(0.1f, 12, 6), Palette.Pink, new Vector3(s * 0.44f, -0.02f, -0.62f), scale: new Vector3(1f, 0.65f, 0.5f));
        }
        // Scale applies before the turn, so 0.6 on local z flattens the ring's height on screen.
        Part("Smile", badge, MeshKit.Torus(0.13f, 0.03f, 16, 6), Palette.Dark, new Vector3(0f, -0.02f, -0.7f), new Vector3(-90f, 0f, 0f), scale: new Vector3(1f, 1f, 0.6f));

        // the chef's hat: a band and three puffs
        Part("HatBand", badge, MeshKit.Cylinder(0.42f, 0.3f, 24), Palette.White, new Vector3(0f, 0.78f, -0.25f));
        Part("HatPuff", badge, MeshKit.Sphere(0.34f, 20, 10), Palette.White, new Vector3(-0.28f, 1.08f, -0.25f));
        Part("HatPuff", badge, MeshKit.Sphere(0.4f, 20, 10), Palette.White, new Vector3(0f, 1.2f, -0.3f));
        Part("HatPuff", badge, MeshKit.Sphere(0.34f, 20, 10), Palette.White, new Vector3(0.28f, 1.08f, -0.25f));

        // the ribbon across the badge's foot, its ends folded back
        Part("Ribbon", badge, MeshKit.RoundedBox(new Vector3(3.6f, 0.55f, 0.14f), 0.12f, 2), Palette.Red, new Vector3(0f, -1.35f, -0.35f));
        // The ends sit 0.1 behind the ribbon and overlap it from 1.65 to 1.8, which makes them
        // look folded; the sign of s mirrors their tilt.
        for (int s = -1; s <= 1; s += 2)
            Part("RibbonEnd", badge, MeshKit.RoundedBox(new Vector3(0.8f, 0.5f, 0.12f), 0.1f, 2), Palette.Terracotta, new Vector3(s * 2.05f, -1.55f, -0.25f), new Vector3(0f, 0f, s * -12f));
        for (int i = 0; i < 3; i++)
            Part("RibbonStar", badge, MeshKit.Sphere(0.11f, 10, 5), Palette.Yellow, new Vector3((i - 1) * 0.7f, -1.35f, -0.44f));

        // On the root rather than the badge, since the clips' paths are relative to the animator's
        // object.
        var animator = go.AddComponent<Animator>();
        animator.Controller = Controller();
        var logo = go.AddComponent<StartLogo>();
        logo.animator = animator;
        go.SetActive(true);
        return logo;
    }

    /// <summary>Small discs around a circle, facing the camera.</summary>
    static Mesh DotRing(float radius, int count, float dot)
    {
        var parts = new (Mesh, Matrix4x4)[count];
        var disc = MeshKit.Disc(dot, 10);
        for (int i = 0; i < count; i++)
        {
            float a = MathF.PI * 2f * i / count;
            // The left matrix applies first: each disc is turned to face the camera, then moved to
            // its place. Swapped, the turn would lay the whole ring flat. With 18 dots they stand
            // 20 degrees apart.
            parts[i] = (disc, Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f));
        }
        return MeshCombine.Combine(parts);
    }

    static AnimatorController Controller()
    {
        var c = new AnimatorController("TitleLogo").Bool(StartLogo.SkipIntroParameter);
        // The title builder passes the same constant on as the sound's start time, so picture and
        // sound stay together.
        float pop = TitleTuning.LogoPopTime;
        // Both curves hold until the pop at 1.1 seconds and end at 1.85, which sets the clip's
        // length. The scale overshoots to 1.18, dips to 0.92 and settles at 1.
        var intro = new AnimationClip("logo_intro")
            .SetUniformScale(BadgePath, Curve.Smooth((0f, 0f), (pop, 0f), (pop + 0.25f, 1.18f), (pop + 0.42f, 0.92f), (pop + 0.58f, 1.04f), (pop + 0.75f, 1f)))
            .SetPosition(BadgePath, null, Curve.Smooth((0f, 0.8f), (pop, 0.8f), (pop + 0.3f, -0.08f), (pop + 0.5f, 0.05f), (pop + 0.75f, 0f)), null);
        // First and last keys match, so the loop has no jump, and they continue from the intro's
        // end pose. The constant scale of 1 is needed because a skipped intro leaves the badge at
        // zero.
        var idle = new AnimationClip("logo_idle", AnimationWrapMode.Loop)
            .SetUniformScale(BadgePath, Curve.Constant(0f, 3f, 1f))
            .SetPosition(BadgePath, null, Curve.Smooth((0f, 0f), (1.5f, 0.12f), (3f, 0f)), null)
            .SetEuler(BadgePath, null, null, Curve.Smooth((0f, 0f), (0.75f, 2.5f), (2.25f, -2.5f), (3f, 0f)));
        var introState = c.Base.AddState(IntroState, intro);
        var idleState = c.Base.AddState(IdleState, idle);
        c.Base.DefaultState = introState;
        // Exit time 1 is the end of the intro clip, so the blend starts only after the bounce has
        // settled.
        introState.To(idleState).ExitTime(1f).Duration(0.2f);
        // Without an exit time the flag cuts in at any moment of the intro, and the zero duration
        // shows the badge at full size at once.
        introState.To(idleState).When(StartLogo.SkipIntroParameter).NoExitTime().Duration(0f);
        return c;
    }
}
