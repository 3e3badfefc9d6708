/*
 * Starts tweens on interface objects by packing each end value into a Vector4 and passing it to
 * Tween.Channel with the target and a channel number. For rectangles, Read and Write translate
 * between that number and the property, so they must agree on which component holds what. ToVector
 * and ToColor do the same packing for colours.
 */
using System.Numerics;
using Tavun.Engine.Tweens;

namespace Tavun.Engine.UI;

/// <summary>
/// The interface's tweens: rectangles, image and text colours, group alphas. They are written as
/// <see cref="Tween"/>'s own members (<c>Tween.Alpha(group, 0, 1)</c>), but live here so that the tween
/// system knows nothing of the interface; each target drives its properties as numbered channels.
/// </summary>
public static class UiTweens
{
    /// <summary>
    /// A new rectangle channel needs its own number here and a case in both Read and Write, which
    /// throw on a number they don't know.
    /// </summary>
    private const int AnchoredPositionChannel = 0, AnchoredPosition3DChannel = 1, SizeDeltaChannel = 2, AnchorMinChannel = 3, AnchorMaxChannel = 4;
    /// <summary>
    /// This and GroupAlpha can both be 0 because a channel number is passed along with its target
    /// and only has meaning for that kind of target.
    /// </summary>
    private const int GraphicColor = 0;
    private const int GroupAlpha = 0;

    /// <summary>
    /// Static extension members: callers write them on Tween itself, with no Tween instance
    /// involved.
    /// </summary>
    extension(Tween)
    {
        /// <summary>The anchored position, depth kept.</summary>
        public static TweenHandle AnchoredPosition(RectTransform r, Vector2 to, float duration) =>
            Tween.Channel(r, AnchoredPositionChannel, new Vector4(to.X, to.Y, 0, 0), duration);

        public static TweenHandle AnchoredPosition3D(RectTransform r, Vector3 to, float duration) =>
            Tween.Channel(r, AnchoredPosition3DChannel, new Vector4(to, 0), duration);

        public static TweenHandle SizeDelta(RectTransform r, Vector2 to, float duration) =>
            Tween.Channel(r, SizeDeltaChannel, new Vector4(to.X, to.Y, 0, 0), duration);

        public static TweenHandle AnchorMin(RectTransform r, Vector2 to, float duration) =>
            Tween.Channel(r, AnchorMinChannel, new Vector4(to.X, to.Y, 0, 0), duration);

        public static TweenHandle AnchorMax(RectTransform r, Vector2 to, float duration) =>
            Tween.Channel(r, AnchorMaxChannel, new Vector4(to.X, to.Y, 0, 0), duration);

        public static TweenHandle Color(Image image, Color to, float duration) =>
            Tween.Channel(image, GraphicColor, ToVector(to), duration);

        public static TweenHandle Color(UIText text, Color to, float duration) =>
            Tween.Channel(text, GraphicColor, ToVector(to), duration);

        // The alpha travels in X alone; the other three components are unused zeros.
        public static TweenHandle Alpha(CanvasGroup group, float to, float duration) =>
            Tween.Channel(group, GroupAlpha, new Vector4(to, 0, 0, 0), duration);
    }

    internal static Vector4 Read(RectTransform r, int channel) => channel switch
    {
        AnchoredPositionChannel => new Vector4(r.AnchoredPosition.X, r.AnchoredPosition.Y, 0, 0),
        AnchoredPosition3DChannel => new Vector4(r.AnchoredPosition3D, 0),
        SizeDeltaChannel => new Vector4(r.SizeDelta.X, r.SizeDelta.Y, 0, 0),
        AnchorMinChannel => new Vector4(r.AnchorMin.X, r.AnchorMin.Y, 0, 0),
        AnchorMaxChannel => new Vector4(r.AnchorMax.X, r.AnchorMax.Y, 0, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(channel)),
    };

    /// <summary>
    /// The inverse of Read, component for component.
    /// </summary>
    internal static void Write(RectTransform r, int channel, Vector4 v)
    {
        switch (channel)
        {
            // Only X and Y are taken, so the zeros packed in Z and W never reach the rectangle;
            // depth is written by the 3D channel below.
            case AnchoredPositionChannel: r.AnchoredPosition = new Vector2(v.X, v.Y); break;
            case AnchoredPosition3DChannel: r.AnchoredPosition3D = new Vector3(v.X, v.Y, v.Z); break;
            case SizeDeltaChannel: r.SizeDelta = new Vector2(v.X, v.Y); break;
            case AnchorMinChannel: r.AnchorMin = new Vector2(v.X, v.Y); break;
            case AnchorMaxChannel: r.AnchorMax = new Vector2(v.X, v.Y); break;
            default: throw new ArgumentOutOfRangeException(nameof(channel));
        }
    }

    /// <summary>
    /// Red, green, blue and alpha go to X, Y, Z and W; ToColor relies on the same order.
    /// </summary>
    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
