/*
 * Drives a CharacterRenderer by hand and checks two things it does in LateTick: tinting the phone
 * halo with its sound, and hiding eyes by depth. Rig makes the headless host first, then an
 * inactive guest, lets the test's callback fill in the renderer's fields, and only then runs Init
 * and Setup. Engine objects a test needs are therefore created inside that callback, when the host
 * already exists.
 */
using Engine;
using Engine.Backends.Headless;

namespace Restaurant.Tests.plating_serving.guests.looks;

[Collection("engine")]
public class CharacterRendererTests
{
    /// <summary>Counts the phone sounds.</summary>
    sealed class PhoneSound : CharacterAudio
    {
        public int Played;
        public override void PlayPhoneFX() => Played++;
    }

    /// <summary>A guest that never starts, with only its looks part (attached and driven by the test).</summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Character Guest;
        public readonly CharacterRenderer Looks;

        public Rig(Action<CharacterRenderer> edit)
        {
            var go = new GameObject("Guest");
            go.SetActive(false);
            Guest = go.AddComponent<Character>();
            Looks = new CharacterRenderer { master = Guest, trans = go.Transform };
            Guest.characterRenderer = Looks;
            edit(Looks);
            Looks.Init();
            Looks.Setup();
        }

        public static MeshRenderer Renderer(string name) => new GameObject(name).AddComponent<MeshRenderer>();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ThePhoneSoundPlaysOnceEachTimeTheHaloLightsUp()
    {
        var locator = new Transform[1];
        using var rig = new Rig(r =>
        {
            r.phoneHalo = Rig.Renderer("Halo");
            r.phoneHaloLocator = locator[0] = new GameObject("HaloLocator").Transform;
        });
        var sound = new PhoneSound();
        rig.Guest.characterAudio = sound;

        // The sound marks the step from unlit to lit: 0 to 0.4 plays it, 1 and 0.7 stay lit, 0 and
        // -0.2 stay dark, 0.5 plays it again, giving 2. The tint follows the locator's X scale
        // unclamped, even at -0.2.
        foreach (float scale in new[] { 0f, 0.4f, 1f, 0.7f, 0f, -0.2f, 0.5f })
        {
            locator[0].LocalScale = new System.Numerics.Vector3(scale, 1f, 1f);
            rig.Looks.LateTick();
            Assert.Equal(scale, rig.Looks.phoneHalo!.PropertyBlock!.GetFloat("_Tint"));
        }
        Assert.Equal(2, sound.Played);
    }

    [Theory]
    [InlineData(0.5f, 0f, false)] // at the limit: hidden
    [InlineData(0.4f, 0.1f, false)]
    [InlineData(0.51f, 0f, true)]
    [InlineData(0.3f, 0.3f, true)]
    [InlineData(-1f, 0f, false)]
    public void AnEyeShowsOnlyAboveItsLimit(float along, float offset, bool shown)
    {
        var eye = new CharacterRenderer.CullingRenderer { cullingType = CharacterRenderer.CullinType.Eye, cullingOffset = offset };
        using var rig = new Rig(r =>
        {
            r.eyeLimit = 0.5f;
            // A mouth limit of 9 would hide every case, so a shown eye proves that its own limit
            // was used.
            r.mouthLimit = 9f;
            eye.renderer = Rig.Renderer("Eye");
            eye.baseTransform = new GameObject("EyeBase").Transform;
            // Only Z varies. X and Y are both above 0.5, so comparing the wrong axis would show
            // eyes expected hidden. The offset is added to Z: 0.3 + 0.3 passes the limit, 0.4 +
            // 0.1 only reaches it.
            eye.baseTransform.LocalPosition = new System.Numerics.Vector3(2f, 3f, along);
            r.cullingRenderers = [eye];
        });
        rig.Looks.LateTick();
        Assert.Equal(0.5f, eye.cullingValue);
        Assert.Equal(shown, eye.renderer!.Enabled);
    }
}
