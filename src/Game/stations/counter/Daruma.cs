using System.Collections;
using Engine;

namespace Restaurant;

/// <summary>
/// The doll on the counter's shelf. It changes its eyes only while the main camera cannot see it, so that a
/// child coming back finds a new face without ever seeing it change: one step further every second time it
/// leaves the view.
/// </summary>
public class Daruma : ScriptBehaviour
{
    /// <summary>Viewport x beyond which the doll counts as out of view, on either side.</summary>
    public const float ViewMargin = 0.1f;
    public const float FirstShowDelay = 0.2f;

    /// <summary>One object per eye set; exactly one is shown.</summary>
    public Transform[] eyes = Array.Empty<Transform>();
    public Transform? startingEye;
    public float frequency = 0.5f;

    /// <summary>Counted in half steps: the eye set shown is this ÷ 2.</summary>
    int _selectedEyeIndex;
    bool _prevOutOfView;
    readonly WaitForSeconds _wait = new(0f);

    /// <summary>The eye set shown, or −1 while none is.</summary>
    public int ShownEyeSet
    {
        get
        {
            for (int i = 0; i < eyes.Length; i++) if (eyes[i] != null && eyes[i].GameObject.ActiveSelf) return i;
            return -1;
        }
    }

    protected override void Start()
    {
        int start = startingEye != null ? Array.IndexOf(eyes, startingEye) : 0;
        _selectedEyeIndex = 2 * Math.Max(start, 0);
        StartRoutine(Watch());
    }

    IEnumerator Watch()
    {
        _wait.Seconds = FirstShowDelay;
        yield return _wait;
        ShowEyes(_selectedEyeIndex / 2);
        while (true)
        {
            bool outOfView = IsOutOfView();
            if (outOfView && !_prevOutOfView) ShowEyes(_selectedEyeIndex / 2);
            else if (!outOfView && _prevOutOfView && eyes.Length > 0) _selectedEyeIndex = (_selectedEyeIndex + 1) % (2 * eyes.Length);
            _prevOutOfView = outOfView;
            _wait.Seconds = frequency;
            yield return _wait;
        }
    }

    bool IsOutOfView()
    {
        var camera = Game.MainCamera;
        if (camera == null) return false;
        float x = camera.WorldToViewportPoint(Transform.Position).X;
        return x < -ViewMargin || x > 1f + ViewMargin;
    }

    void ShowEyes(int set)
    {
        for (int i = 0; i < eyes.Length; i++)
            if (eyes[i] != null) eyes[i].GameObject.SetActive(i == set);
    }
}
