using System.Globalization;
using Cupline.Engine.Events;
using Cupline.Engine.Input;
using Cupline.Engine.Services;

namespace Cupline.Gameplay.Runner;

public partial class PlayerManager
{
    /// <summary>
    /// Turns the raw touch into a steering offset. A drag of half of <see cref="screenMoveMax"/> × the
    /// screen width to either side reaches the full offset ±<see cref="max"/>; the vertical offset is
    /// scaled by the width too. Each moved sample first hands on the offset stored by the previous one,
    /// so steering follows the finger one sample late.
    /// </summary>
    [Serializable]
    public sealed class TouchData
    {
        /// <summary>Screen position (pixels) where the current touch began; (0, 0) when no touch.</summary>
        public Vec2 startPos;

        /// <summary>Last offset computed, each component within −max..max.</summary>
        public Vec2 deltaMove;

        /// <summary>A touch is in progress.</summary>
        public bool isTouch;

        /// <summary>Finger travel, as a fraction of the screen width, that spans the whole range −max..max.</summary>
        public float screenMoveMax = 0.5f;

        /// <summary>Largest steering offset, in the cup's local units.</summary>
        public float max = 2f;

        /// <summary>Raised when a touch begins.</summary>
        public readonly Event OnTouchStart = new();

        /// <summary>Raised on every moved sample with the offset stored before it.</summary>
        public readonly Event<Vec2> OnTouchMoved = new();

        /// <summary>Raised when the touch ends or is cancelled.</summary>
        public readonly Event OnTouchEnded = new();

        /// <summary>Processes one sample of a touch by its phase; stationary samples change nothing.</summary>
        public void SetTouchDatas(Touch touch)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    deltaMove = Vec2.Zero;
                    OnTouchStart.Raise();
                    Log.Info("Touch began");
                    startPos = touch.Position;
                    isTouch = true;
                    break;
                case TouchPhase.Moved:
                    OnTouchMoved.Raise(deltaMove);
                    var span = screenMoveMax * (float)Device.Screen.Width;
                    var nx = Math.Clamp((touch.Position.X - startPos.X) / span, -0.5f, 0.5f);
                    var ny = Math.Clamp((touch.Position.Y - startPos.Y) / span, -0.5f, 0.5f);
                    deltaMove = new Vec2(2f * nx * max, 2f * ny * max);
                    LogMove();
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    OnTouchEnded.Raise();
                    isTouch = false;
                    startPos = Vec2.Zero;
                    deltaMove = Vec2.Zero;
                    break;
            }
        }

        // A line for every moved sample: formatted into a buffer of its own, so steering allocates nothing.
        [NonSerialized]
        private readonly char[] moveLine = new char[128];

        private void LogMove()
        {
            // Piece by piece: the interpolated-string writer boxes each float.
            var line = moveLine.AsSpan();
            var n = Append(line, 0, "Touch move :  x : ");
            deltaMove.X.TryFormat(line[n..], out var x, default, CultureInfo.InvariantCulture);
            n = Append(line, n + x, " , y : ");
            deltaMove.Y.TryFormat(line[n..], out var y, default, CultureInfo.InvariantCulture);
            Log.Write(LogLevel.Info, line[..(n + y)]);
        }

        private static int Append(Span<char> line, int at, string text)
        {
            text.CopyTo(line[at..]);
            return at + text.Length;
        }

        /// <summary>The last offset computed.</summary>
        public Vec2 GetDelta() => deltaMove;

        /// <summary>Whether a touch is in progress.</summary>
        public bool IsTouch() => isTouch;
    }
}
