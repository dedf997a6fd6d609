using Engine;

namespace Restaurant;

public partial class FoodInstance
{
    /// <summary>Shadow strength at lerp 0, falling linearly to <see cref="ShadowStrengthEnd"/> at lerp 1.</summary>
    const float ShadowStrengthStart = 1.12f;
    const float ShadowStrengthEnd = -1f;

    static FoodManager? Manager => RootBehaviour<Game>.Instance?.foodManager;

    // ---- views ----

    /// <summary>
    /// Shows or hides the scene view and switches its physics on, or off (kinematic with the flag); without a scene
    /// view, shows or hides the plate view. A tray view is left alone.
    /// </summary>
    public void EnableRendering(bool enabled, bool disableMakingKinematic)
    {
        if (sceneFood != null)
        {
            sceneFood.SetRendererEnabled(enabled);
            if (enabled) sceneFood.EnablePhysics();
            else sceneFood.DisablePhysics(disableMakingKinematic);
        }
        else if (platingFood != null)
        {
            platingFood.SetRendererEnabled(enabled);
        }
    }

    public void DisableRendering(bool disableMakingKinematic) => EnableRendering(false, disableMakingKinematic);

    /// <summary>The manager's normal material for this piece.</summary>
    public Material? GetMaterial() => Manager?.GetMaterial(this, FoodManager.MaterialType.Normal);

    /// <summary>
    /// Draws the piece's mesh at its cached pose; with an active property block, with the camera of the layer, sub-mesh
    /// 0 and the block.
    /// </summary>
    public void RenderObject(Material? material, int layer)
    {
        if (displayMesh == null || material == null) return;
        if (_propBlock != null)
        {
            var camera = RootBehaviour<Game>.Instance?.cameraManager?.GetCamera(layer);
            Graphics.DrawMesh(displayMesh, localToWorldMatrix, material, layer, camera, _propBlock, 0);
        }
        else
        {
            Graphics.DrawMesh(displayMesh, localToWorldMatrix, material, layer);
        }
    }

    // ---- property blocks ----

    /// <summary>Makes the block active (created on first need); a root does the same for its linked pieces.</summary>
    public void SetPropertyBlock()
    {
        if (_propBlock == null)
        {
            _propBlockInstance ??= new MaterialPropertyBlock();
            _propBlock = _propBlockInstance;
        }
        if (!IsRoot) return;
        for (int i = 0; i < foodAttachments.Count; i++)
            if (LinkedPiece(i) is { IsRoot: false } other) other.SetPropertyBlock();
    }

    /// <summary>Sets the value on the active block; a root also on each linked piece's active block.</summary>
    public void SetPropertyBlockFloat(int id, float value)
    {
        _propBlock?.SetFloat(id, value);
        if (!IsRoot) return;
        for (int i = 0; i < foodAttachments.Count; i++)
            LinkedPiece(i)?._propBlock?.SetFloat(id, value);
    }

    public MaterialPropertyBlock? GetPropertyBlock() => _propBlock;

    /// <summary>Applies the active block to the renderer.</summary>
    public void SetMaterialPropertyBlock(Renderer renderer)
    {
        if (_propBlock != null) renderer.SetPropertyBlock(_propBlock);
    }

    /// <summary>Drops the active block unless the piece is fried (the block carries the fried look).</summary>
    public void UnsetPropertyBlock()
    {
        if (friedFactor == 0f) _propBlock = null;
    }

    public void SetShadowStrength(float lerp)
    {
        SetPropertyBlock();
        SetPropertyBlockFloat(FoodManager.shadowStrengthID, ShadowStrengthStart + (ShadowStrengthEnd - ShadowStrengthStart) * lerp);
    }

    public void EndShadowStrength() => UnsetPropertyBlock();

    /// <summary>Axis 2 makes the block active with direction 2; any other axis is written only into an active block, which is then dropped unless fried.</summary>
    public void RenderShadowAxis(int axis)
    {
        if (axis == 2)
        {
            SetPropertyBlock();
            SetPropertyBlockFloat(FoodManager.shadowDirectionID, 2f);
            return;
        }
        SetPropertyBlockFloat(FoodManager.shadowDirectionID, axis);
        UnsetPropertyBlock();
    }

    public void StartPlatingPropertyBlock() => SetPropertyBlock();

    public void SetPlatingPropertyBlock(float highlightAmount, float removalAmount, float zOffset)
    {
        SetPropertyBlock();
        SetPropertyBlockFloat(FoodManager.stackHighlightAmountID, highlightAmount);
        SetPropertyBlockFloat(FoodManager.stackRemovalHighlightAmountID, removalAmount);
        SetPropertyBlockFloat(FoodManager.presentationViewRenderOffsetID, zOffset);
    }

    /// <summary>Writes the three plating values as 0 into the active block, then drops it unless fried.</summary>
    public void EndPlatingPropertyBlock()
    {
        if (_propBlock == null) return;
        SetPropertyBlockFloat(FoodManager.stackHighlightAmountID, 0f);
        SetPropertyBlockFloat(FoodManager.stackRemovalHighlightAmountID, 0f);
        SetPropertyBlockFloat(FoodManager.presentationViewRenderOffsetID, 0f);
        UnsetPropertyBlock();
    }
}
