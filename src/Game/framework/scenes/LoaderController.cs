using Engine;

namespace Restaurant;

/// <summary>
/// The loader scene between the title and the restaurant: the mascot fades in from the last fade colour while the next
/// scene loads in the background with its activation held back, finishes its turn, fades out, and then the new scene
/// activates. It never hangs: a load or a turn that takes too long is given up on and the flow goes on.
/// </summary>
/// <remarks>
/// The faded colour is a cover laid over the mascot in premultiplied form (see <see cref="Covered"/>): the last fade
/// colour, opaque, turns every part of the mascot into the background, and transparent black (<see cref="Uncovered"/>)
/// leaves each part in its own material colour, eyes included. Each renderer's "_Color" is its own colour under
/// that cover, so the fade never flattens the mascot into one shape.
/// </remarks>
public class LoaderController : ScriptBehaviour
{
    public enum State { None = 0, FadingIn = 1, Loading = 2, WaitingForAnimationOutroToFinish = 3, FadingOut = 4, LoadNextScene = 5, LoadedScene = 6 }

    /// <summary>Seconds a background load may take before the loader goes on without waiting for it.</summary>
    public const float LoadTimeout = 5f;
    /// <summary>Seconds the mascot may take to face forward again.</summary>
    public const float TurnTimeout = 4f;
    /// <summary>A background load reports this progress once it only waits for its activation.</summary>
    const float ReadyProgress = 0.9f - 0.001f;
    /// <summary>The fade-in target: black that covers nothing, so the mascot shows its own colours.</summary>
    public static readonly Color Uncovered = Color.Clear;

    public Renderer? bodyRenderer;
    public Renderer? eyesRenderer;
    /// <summary>The mascot's further parts (its band, cheeks, eye shines), faded together with the body.</summary>
    public Renderer[] partRenderers = Array.Empty<Renderer>();
    public Camera? mainCamera;
    public RotateObjects? rotateObject;
    public AnimationCurve? fadeInCurve;
    public AnimationCurve? fadeOutCurve;

    MaterialPropertyBlock? _bodyPropertyBlock, _eyesPropertyBlock;
    int _colorID;
    AnimationCurve? _fadingAnimationCurve;
    float _fadingTime = -1f;
    float _fadingAnimationDuration;
    Color _color, _startColor, _targetColor;
    State _state;
    float _timeInState;
    bool _entered;
    SceneLoadOperation? _loadSceneOperation;
    int _nextSceneIndex = -1;

    public State CurrentState => _state;
    public Color CurrentColor => _color;

    protected override void Awake()
    {
        _bodyPropertyBlock = new MaterialPropertyBlock();
        _eyesPropertyBlock = new MaterialPropertyBlock();
        _colorID = Shader.PropertyToID("_Color");
        _color = FadeQuad.lastFadeColor;
        if (mainCamera != null) mainCamera.BackgroundColor = _color;
        ApplyColor();
    }

    protected override void Start() => SetState(State.FadingIn);

    public void SetState(State state)
    {
        _state = state;
        _timeInState = 0f;
        _entered = false;
    }

    /// <summary>The scene this loader leads to: one position on, or one back when coming from the restaurant.</summary>
    public static int NextSceneIndex(int activeIndex, bool comingFromRestaurant) => comingFromRestaurant ? activeIndex - 1 : activeIndex + 1;

    protected override void Update()
    {
        if (_state != State.None) StateStep();
        if (_fadingTime >= 0f)
        {
            _fadingTime += Time.DeltaTime;
            float k = _fadingAnimationCurve != null && _fadingAnimationCurve.Length > 0 ? _fadingAnimationCurve.Evaluate(_fadingTime) : 1f;
            _color = Color.Lerp(_startColor, _targetColor, k);
            if (_fadingTime > _fadingAnimationDuration)
            {
                _fadingTime = -1f;
                _color = _targetColor;
            }
            ApplyColor();
        }
    }

    void StateStep()
    {
        bool entry = !_entered;
        _entered = true;
        switch (_state)
        {
            case State.FadingIn:
                if (entry) FadeTo(Uncovered, fadeInCurve);
                break;
            case State.Loading:
                if (entry)
                {
                    _nextSceneIndex = NextSceneIndex(SceneManager.ActiveScene.BuildIndex, SceneFlow.IsComingFromRestaurant);
                    if ((uint)_nextSceneIndex < (uint)SceneManager.SceneCount)
                    {
                        _loadSceneOperation = SceneManager.LoadSceneAsync(_nextSceneIndex);
                        _loadSceneOperation.AllowSceneActivation = false;
                    }
                    else Log.Error($"loader: no scene at position {_nextSceneIndex} of the scene list; staying here");
                }
                break;
            case State.WaitingForAnimationOutroToFinish:
                if (entry && rotateObject != null) rotateObject.FinishRotation();
                break;
            case State.FadingOut:
                if (entry) FadeTo(FadeQuad.lastFadeColor, fadeOutCurve);
                break;
        }

        _timeInState += Time.DeltaTime;

        switch (_state)
        {
            case State.FadingIn:
                if (_fadingTime < 0f) SetState(State.Loading);
                break;
            case State.Loading:
                if (_loadSceneOperation == null) { if (_nextSceneIndex >= 0 && (uint)_nextSceneIndex >= (uint)SceneManager.SceneCount) SetState(State.None); break; }
                if (_loadSceneOperation.Progress >= ReadyProgress && _timeInState > 0.5f) SetState(State.WaitingForAnimationOutroToFinish);
                else if (_timeInState > LoadTimeout)
                {
                    Log.Warning($"loader: the background load is still at {_loadSceneOperation.Progress:0.00} after {LoadTimeout} s; going on");
                    SetState(State.WaitingForAnimationOutroToFinish);
                }
                break;
            case State.WaitingForAnimationOutroToFinish:
                if (rotateObject == null || !rotateObject.IsActiveAndEnabled) SetState(State.FadingOut);
                else if (_timeInState > TurnTimeout)
                {
                    Log.Warning($"loader: the mascot did not finish its turn within {TurnTimeout} s; going on");
                    rotateObject.SnapToStart();
                    SetState(State.FadingOut);
                }
                break;
            case State.FadingOut:
                if (_fadingTime < 0f) SetState(State.LoadNextScene);
                break;
            case State.LoadNextScene:
                if (_timeInState >= 0.1f)
                {
                    var op = _loadSceneOperation;
                    _loadSceneOperation = null;
                    if (op != null && op.Progress >= ReadyProgress) op.AllowSceneActivation = true;
                    else SceneManager.LoadScene(_nextSceneIndex); // the background load stalled: load at once
                    SetState(State.LoadedScene);
                }
                break;
        }
    }

    public void FadeTo(Color color, AnimationCurve? animationCurve)
    {
        _startColor = _color;
        _targetColor = color;
        _fadingAnimationCurve = animationCurve;
        _fadingAnimationDuration = animationCurve?.Duration ?? 0f;
        _fadingTime = 0f;
    }

    /// <summary>
    /// The colour a part of the mascot shows under a cover colour given in premultiplied form: the cover's alpha hides
    /// that share of the part's own colour and the cover's red, green and blue are laid over it.
    /// </summary>
    public static Color Covered(Color own, Color cover)
    {
        float keep = 1f - cover.A;
        return new Color(own.R * keep + cover.R, own.G * keep + cover.G, own.B * keep + cover.B, own.A);
    }

    void ApplyColor()
    {
        if (_bodyPropertyBlock == null || _eyesPropertyBlock == null) return;
        Apply(bodyRenderer, _bodyPropertyBlock);
        Apply(eyesRenderer, _eyesPropertyBlock);
        foreach (var part in partRenderers) Apply(part, _bodyPropertyBlock); // the renderer keeps a copy of the block
    }

    void Apply(Renderer? renderer, MaterialPropertyBlock block)
    {
        if (renderer == null) return;
        var own = renderer.SharedMaterial?.Color ?? Color.White;
        block.SetColor(_colorID, Covered(own, _color));
        renderer.SetPropertyBlock(block);
    }
}
