using Engine;

namespace Restaurant;

/// <summary>
/// The shaping machine's sounds: the extrusion with its full and empty loops, the rice hose, the girth lever's and
/// the twist knob's clicks as they travel, the spitting out of shapes and rice, and the shape selector.
/// </summary>
public class ShaperToolAudioController : AudioController
{
    /// <summary>Travel of the girth lever between two clicks.</summary>
    public const float GirthClickStep = 0.1f;
    /// <summary>Travel of the twist knob between two clicks.</summary>
    public const float TwistClickStep = 0.08f;

    public ShapePanelControlLever? controlLever;
    public ShapePanelControlLever? girthLever;
    protected ShaperTool? _shaperTool;
    protected AudioHubRestaurant.ShaperTool? _audio;
    protected SASource? _extrudingLoopSource;
    protected SASource? _extrudingEmptyLoopSource;
    protected SASource? _riceHoseLoopSource;
    protected int _extrudingStartSourceID = -1;
    protected int _extrudingEndSourceID = -1;
    protected ShapePropertyInfo? _leverSpeedPropertyInfo;
    protected ShapePropertyInfo? _girthLeverPropertyInfo;
    protected ShapePropertyInfo? _twistPropertyInfo;
    protected float _extrusionExtraPitch;
    protected float _girthLastLevel;
    protected float _twistLastLevel;

    /// <summary>The machine's tool, found when the controller starts; a test or the machine may set it.</summary>
    public ShaperTool? shaperTool { get => _shaperTool; set => _shaperTool = value; }

    AudioHubRestaurant.ShaperTool? Audio => _audio ??= AudioHub.restaurant?.shaperTool;

    protected override void Start()
    {
        base.Start();
        _audio = AudioHub.restaurant?.shaperTool;
        _shaperTool ??= RootBehaviour<Game>.Instance?.toolManager?.ToolTypeToTool(ToolType.ShaperTool) as ShaperTool;
    }

    /// <summary>An extrusion press starts; the lever's speed record is read through the press.</summary>
    public virtual void ExtrudingStart()
    {
        _extrudingStartSourceID = Restart(Audio?.StartExtruding_effect, _extrudingStartSourceID, 0f);
        _leverSpeedPropertyInfo = controlLever?.GetLeverSpeedPropertyInfo();
    }

    /// <summary>
    /// Keeps the full extrusion loop alive while food comes out, the empty one otherwise; the pitch rises with the
    /// lever's speed and glides a little down while extruding and up while empty. The other loop fades out.
    /// </summary>
    public virtual void ExtrudingUpdate(bool isExtruding)
    {
        float speed = Mathx.Clamp01(_leverSpeedPropertyInfo?.value ?? 0f);
        float dt = Time.DeltaTime;
        if (isExtruding)
        {
            _extrusionExtraPitch = Mathx.Lerp(_extrusionExtraPitch, -0.1f, 8f * dt);
            _extrudingLoopSource = AudioManager.PlayLoop(Audio?.ExtrudingLoop_loop, _extrudingLoopSource, -0.2f, 1f, ExtrusionPitch(speed));
        }
        else
        {
            _extrusionExtraPitch = Mathx.Lerp(_extrusionExtraPitch, 0.2f, 4f * dt);
            _extrudingEmptyLoopSource = AudioManager.PlayLoop(Audio?.ExtrudingLoopEmpty_loop, _extrudingEmptyLoopSource, -0.2f, 1f, ExtrusionPitch(speed));
        }
    }

    float ExtrusionPitch(float speed) => 1f + 0.2f * speed + _extrusionExtraPitch;

    public virtual void ExtrudingEnd() => _extrudingEndSourceID = Restart(Audio?.endExtruding_effect, _extrudingEndSourceID, -0.1f);

    public virtual void RiceButtonTouchStart() => AudioManager.PlayEffect(Audio?.RiceHoseOnTouch_effect, -0.1f, -1f, -1f);
    public virtual void RiceButtonTouchEnd() => AudioManager.PlayEffect(Audio?.RiceHoseTouchRelease_effect, -0.1f, -1f, -1f);
    public virtual void RiceButtonTouchUpdate() => _riceHoseLoopSource = AudioManager.PlayLoop(Audio?.RiceHoseLoop, _riceHoseLoopSource, 0f);

    public virtual void GirthLeverTouchStart()
    {
        _girthLeverPropertyInfo = _shaperTool?.GetGirthInfo();
        AudioManager.PlayEffect(Audio?.SliderTouchStart_effect, 0.1f, -1f, -1f);
    }

    public virtual void GirthLeverTouchUpdate() => _girthLastLevel = Click(Audio?.SliderTouchSingleClick_NEW_effect, _girthLeverPropertyInfo, _girthLastLevel, GirthClickStep);

    public virtual void GirthLeverTouchEnd()
        => AudioManager.PlayEffect(Audio?.SliderTouchStartEnd_effect, 0.1f, 1f, 1f + 0.2f * Level(_girthLeverPropertyInfo));

    public virtual void TwistTouchStart()
    {
        _twistPropertyInfo = _shaperTool?.GetTwistInfo();
        AudioManager.PlayEffect(Audio?.ShapeMachineRoundKnobTouchStart_effect, 0.1f, -1f, -1f);
    }

    public virtual void TwistTouchUpdate() => _twistLastLevel = Click(Audio?.RoundKnobSpinDragging, _twistPropertyInfo, _twistLastLevel, TwistClickStep);

    public virtual void TwistTouchEnd()
        => AudioManager.PlayEffect(Audio?.ShapeMachineRoundKnobTouchEnd_effect, 0.1f, 1f, 1f + 0.2f * Level(_twistPropertyInfo));

    public virtual void SpitRice() => AudioManager.PlayEffect(Audio?.RiseHoseSpitRice_effect, -0.2f, -1f, -1f);
    public virtual void SpitShape() => AudioManager.PlayEffect(Audio?.SpitOutShape_effect, -0.1f, -1f, -1f);
    public virtual void RiceNotification() => AudioManager.PlayEffect(Audio?.RiceNotification_effect, -0.1f, -1f, -1f);

    public virtual void NextShapeButton() => SelectShape(Audio?.SelectShape_1_effect);
    public virtual void PreviousShapeButton() => SelectShape(Audio?.SelectShape_2_effect);

    void SelectShape(SAEffect? effect)
    {
        AudioManager.PlayEffect(effect, 0f, -1f, -1f);
        AudioManager.PlayEffect(Audio?.endExtruding_effect, -0.1f, 0.6f, SABase.RandomRange(1.01f, 1.05f));
    }

    static float Level(ShapePropertyInfo? info) => Mathx.Clamp01(info?.value ?? 0f);

    /// <summary>One click each time the level has travelled more than a step from the last click; returns the level of the last click.</summary>
    static float Click(SAEffect? effect, ShapePropertyInfo? info, float lastLevel, float step)
    {
        float value = Level(info);
        if (!(MathF.Abs(value - lastLevel) > step)) return lastLevel;
        AudioManager.PlayEffect(effect, 0.1f, 0.8f, 1f + 0.2f * value);
        return value;
    }
}
