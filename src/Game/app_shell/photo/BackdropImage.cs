using Engine;

namespace Restaurant;

/// <summary>
/// The picture behind the food in a plating photo: a quad that follows the capture camera at a fixed depth and shows
/// the pictures one after another in an order shuffled once.
/// </summary>
public class BackdropImage : ScriptBehaviour
{
    public Texture[] backdropTextures = Array.Empty<Texture>();
    public Material? backdropMaterial;
    /// <summary>The plating capture camera's object.</summary>
    public Transform? followTransform;
    public float followDepthOffset = 1.8f;

    static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    // its own stream: shuffling the pictures when the scene starts leaves the game's draws as they were
    static readonly RandomStream s_backdropStream = new(static seed => unchecked(seed * 17 + 3));

    GameObject? _gameObject;
    Renderer? _renderer;
    Material? _matInstance;
    int[] _backdropIndexes = Array.Empty<int>();
    int _currentBackdropIndex = -1;

    /// <summary>The order of the pictures (numbers into <see cref="backdropTextures"/>).</summary>
    public IReadOnlyList<int> BackdropOrder => _backdropIndexes;

    public void Init()
    {
        _gameObject = GameObject;
        _renderer = GetComponent<Renderer>();
        if (backdropMaterial != null)
        {
            _matInstance = new Material(backdropMaterial) { Name = backdropMaterial.Name + " (backdrop)" };
            if (_renderer != null) _renderer.SharedMaterial = _matInstance;
        }
        _backdropIndexes = new int[backdropTextures.Length];
        for (int i = 0; i < _backdropIndexes.Length; i++) _backdropIndexes[i] = i;
        Utils.ShuffleArray(_backdropIndexes, 0, _backdropIndexes.Length - 1, s_backdropStream.Random);
        _currentBackdropIndex = -1;
        NextBackdrop();
    }

    public void NextBackdrop()
    {
        int n = _backdropIndexes.Length;
        if (n == 0) return;
        _currentBackdropIndex = (_currentBackdropIndex + 1) % n;
        _matInstance?.SetTexture(MainTexId, GetCurrentBackdrop());
    }

    public Texture? GetCurrentBackdrop()
        => _currentBackdropIndex >= 0 && _currentBackdropIndex < _backdropIndexes.Length ? backdropTextures[_backdropIndexes[_currentBackdropIndex]] : null;

    public void UpdateTransform()
    {
        if (followTransform == null) return;
        Transform.Position = followTransform.Position + followTransform.Forward * followDepthOffset;
        Transform.Rotation = followTransform.Rotation;
    }

    public void Enable(bool enabled) => (_gameObject ?? GameObject).SetActive(enabled);
}
