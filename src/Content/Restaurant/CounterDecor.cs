using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The counter's decoration: the shine of its tools and the doll on its shelf.</summary>
internal static class CounterDecor
{
    public const string ShineShaderName = "Counter/Shine";

    /// <summary>
    /// Lit like the plain lit shader, with a soft bright band that sweeps diagonally across each part once per
    /// shine period as "_CustomTime" runs from 0 to 4.
    /// </summary>
    static readonly ShaderSource ShineSource = new(ShineShaderName, """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 _MainTex_ST;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragLocal;
        void main()
        {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragLocal = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """, """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragLocal;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec4 _LightDir;
        uniform vec4 _LightColor;
        uniform vec4 _Ambient;
        uniform float _CustomTime;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -normalize(_LightDir.xyz)), 0.0);
            vec3 lit = base.rgb * (_Ambient.rgb + _LightColor.rgb * diffuse);
            // the band crosses a part of about two units in the first half of the period, then rests
            float along = fragLocal.x + fragLocal.y * 0.6;
            float centre = _CustomTime * 2.0 - 2.5;
            float band = exp(-pow((along - centre) * 3.0, 2.0));
            finalColor = vec4(lit + vec3(0.55) * band, base.a);
        }
        """);

    static readonly object Gate = new();
    static Shader? _shine;

    static Shader Shine()
    {
        lock (Gate) return _shine ??= Shader.Register(ShineSource);
    }

    /// <summary>A lit material of the colour whose shine band follows "_CustomTime".</summary>
    public static Material ShineMaterial(Color color)
    {
        var m = new Material(Shine()) { Color = color, Name = "Shine " + color };
        m.SetFloat(FoodPreparationStation.CustomTime, 0f);
        return m;
    }

    public static void Add(Transform counterLook, RestaurantLayout.Built built)
    {
        // the steel of the counter's tools (the knife, the machine's hopper) shines now and then
        var station = counterLook.GetComponentInParent<FoodPreparationStation>();
        var tools = ShineMaterial(Palette.Steel);
        var steel = Mat(Palette.Steel);
        var renderers = new List<MeshRenderer>();
        counterLook.GameObject.GetComponentsInChildren(true, renderers);
        foreach (var r in renderers)
            if (r.SharedMaterial == steel) r.SharedMaterial = tools;
        if (station != null)
        {
            station.toolMaterial = tools;
            station.fridgeWheelMaterial = built.FridgeWheelMaterial;
        }
        Shelf(counterLook, new Vector3(-4.6f, 4.3f, RoomGeometry.WallZ - 0.45f));
    }

    /// <summary>A small wooden shelf on the back wall with the doll sitting on it.</summary>
    static void Shelf(Transform s, Vector3 at)
    {
        Part("Shelf", s, MeshKit.RoundedBox(new Vector3(1.8f, 0.14f, 0.7f), 0.05f, 2), Palette.Wood, at);
        for (int side = -1; side <= 1; side += 2)
            Part("ShelfBracket", s, MeshKit.RoundedBox(new Vector3(0.1f, 0.4f, 0.5f), 0.03f, 2), Palette.Wood, at + new Vector3(side * 0.65f, -0.26f, 0.05f));
        Doll(s, at + new Vector3(0f, 0.07f, -0.05f));
    }

    /// <summary>
    /// A round red doll with a white face and three sets of eyes: wide open, happy arches and a wink. Only one set
    /// shows; the doll changes it while nobody looks.
    /// </summary>
    static void Doll(Transform s, Vector3 seat)
    {
        var go = Node("Daruma", s, seat);
        var doll = go.AddComponent<Daruma>();
        var t = go.Transform;
        Part("DollBody", t, MeshKit.Sphere(0.5f, 24, 14), Palette.Red, new Vector3(0f, 0.48f, 0f), scale: new Vector3(1f, 1.05f, 0.9f));
        Part("DollFace", t, MeshKit.Sphere(0.3f, 20, 12), Palette.White, new Vector3(0f, 0.58f, -0.26f), scale: new Vector3(1.1f, 0.95f, 0.6f));
        Part("DollBelly", t, MeshKit.Disc(0.13f, 20), Palette.Gold, new Vector3(0f, 0.16f, -0.43f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        for (int side = -1; side <= 1; side += 2)
            Part("DollCheek", t, MeshKit.Sphere(0.055f, 10, 6), Palette.Pink, new Vector3(side * 0.18f, 0.5f, -0.43f));
        Part("DollMouth", t, MeshKit.RoundedBox(new Vector3(0.12f, 0.03f, 0.03f), 0.012f, 1), Palette.Dark, new Vector3(0f, 0.47f, -0.44f));

        const float EyeY = 0.64f, EyeX = 0.1f, EyeZ = -0.43f;
        // wide open: two round dark eyes with a white glint
        var open = Node("EyesOpen", t).Transform;
        for (int side = -1; side <= 1; side += 2)
        {
            Part("Eye", open, MeshKit.Sphere(0.055f, 12, 8), Palette.Dark, new Vector3(side * EyeX, EyeY, EyeZ));
            Part("Glint", open, MeshKit.Sphere(0.018f, 8, 4), Palette.White, new Vector3(side * EyeX + 0.015f, EyeY + 0.02f, EyeZ - 0.05f), shader: "Unlit");
        }
        // happy: two upward arches
        var happy = Node("EyesHappy", t).Transform;
        for (int side = -1; side <= 1; side += 2)
            for (int k = -1; k <= 1; k += 2)
                Part("Arch", happy, MeshKit.RoundedBox(new Vector3(0.07f, 0.025f, 0.03f), 0.01f, 1), Palette.Dark,
                    new Vector3(side * EyeX + k * 0.025f, EyeY, EyeZ), new Vector3(0f, 0f, -k * 35f));
        // a wink: one round eye, one closed line
        var wink = Node("EyesWink", t).Transform;
        Part("Eye", wink, MeshKit.Sphere(0.055f, 12, 8), Palette.Dark, new Vector3(-EyeX, EyeY, EyeZ));
        Part("Glint", wink, MeshKit.Sphere(0.018f, 8, 4), Palette.White, new Vector3(-EyeX + 0.015f, EyeY + 0.02f, EyeZ - 0.05f), shader: "Unlit");
        Part("Closed", wink, MeshKit.RoundedBox(new Vector3(0.1f, 0.025f, 0.03f), 0.01f, 1), Palette.Dark, new Vector3(EyeX, EyeY, EyeZ));
        doll.eyes = new[] { open, happy, wink };
        doll.startingEye = open;
        happy.GameObject.SetActive(false);
        wink.GameObject.SetActive(false);
    }
}
