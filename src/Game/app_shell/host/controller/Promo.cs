using System.Collections;
using Engine;

namespace Kivo.Hublet;

/// <summary>
/// The cross-promotion tile on the child "Promo" of the SDK's root: once the service has a promotion, it checks
/// the picture, preloads the tile and its web view through the bridge and reports the outcome. Switched off by
/// the stored preference "cross_promotion_enabled".
/// </summary>
public class Promo : ScriptBehaviour
{
    public delegate void PromoCallback(Promo promo, string? message);

    public const string PromoPrefsKey = "cross_promotion_enabled";

    public event PromoCallback? OnComplete;
    public event PromoCallback? OnError;

    public string? Error;
    public PromoState State;

    /// <summary>The stored preference (on when absent).</summary>
    public bool IsEnabled => Preferences.GetInt(PromoPrefsKey, 1) != 0;

    /// <summary>The current promotion's picture address, or none.</summary>
    public string? ImageUrl => Owner?.Service?.PromoData?.ImageUrl;

    Controller? Owner => GetComponentInParent<Controller>(true);

    /// <summary>Starts the tile's load when none has run since the last <see cref="Clear"/>.</summary>
    public void Load()
    {
        if (State != PromoState.Unknown) return;
        StartRoutine(LoadRoutine());
    }

    public void Clear()
    {
        Owner?.Native?.HidePromoTile(true);
        StopAllRoutines();
        Error = null;
        State = PromoState.Unknown;
    }

    public void TurnContentOn(bool animated) => Owner?.Native?.ShowPromoTile();

    public void TurnContentOff(bool animated) => Owner?.Native?.HidePromoTile(animated);

    IEnumerator LoadRoutine()
    {
        State = PromoState.Loading;
        var native = Owner?.Native;
        if (native != null)
        {
            // the tile is offered only with a picture that decodes
            native.PromoTileError = PromoPicture.Problem(ImageUrl) ?? "";
            while (true)
            {
                if (native.PromoTileError.Length == 0) native.PreLoadPromoTile();
                if (native.PromoTileError.Length > 0) { State = PromoState.Error; Error = native.PromoTileError; break; }
                if (native.PromoTileReady) break;
                yield return null;
            }
            if (State != PromoState.Error)
            {
                while (native.PromoWebViewSupported)
                {
                    native.PreLoadPromoWebView();
                    if (!string.IsNullOrEmpty(native.PromoWebViewError)) { State = PromoState.Error; Error = native.PromoWebViewError; break; }
                    if (native.PromoWebViewReady) break;
                    yield return null;
                }
            }
        }
        if (State == PromoState.Error)
        {
            if (Error != null) Log.Warning($"promotion tile not shown: {Error}");
            OnError?.Invoke(this, null);
        }
        else
        {
            State = PromoState.Complete;
            OnComplete?.Invoke(this, null);
        }
    }
}
