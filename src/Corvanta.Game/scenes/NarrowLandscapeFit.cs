using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>
/// For a screen laid out in two landscape columns (fractions of the width) around content of fixed
/// widths: below <see cref="DesignWidth"/> the columns would run into each other (a 4:3 canvas is
/// 1440 wide), so there the screen keeps that width and is scaled down to the canvas's width,
/// centred. Wider canvases and portrait keep the plain fill. Put it on the screen's full-canvas root.
/// </summary>
public sealed class NarrowLandscapeFit : Behaviour
{
    /// <summary>The narrowest width at which both columns of the versus setup and the daily screen stand apart.</summary>
    public const float DesignWidth = 2000f;

    private float _shownScale = -1f;

    protected override void OnStart() => Fit();

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        if (GetComponent<LayoutRect>() is not { } rect)
        {
            return;
        }

        var canvas = ReferenceCanvas.Current;
        var scale = EngineContext.Current.IsLandscape && canvas.X < DesignWidth ? canvas.X / DesignWidth : 1f;
        if (scale == _shownScale)
        {
            return;
        }

        _shownScale = scale;
        if (scale < 1f)
        {
            var centre = new Vector2(0.5f, 0.5f);
            rect.SetAnchors(centre, centre, centre);
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = new Vector2(DesignWidth, canvas.Y);
        }
        else
        {
            rect.Stretch();
        }

        SceneObject.LocalScale = new Vector3(scale, scale, 1);
    }
}
