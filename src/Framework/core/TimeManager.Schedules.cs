/*
 * Holds the mutable state of each waiting schedule, one record type per table; the scheduler's
 * passes count runCnt down and move the last-run mark on, leaving start and interval as stored.
 */
namespace Framework;

public partial class TimeManager
{
    /// <summary>A schedule counted in frames.</summary>
    public sealed class FrameSchedule
    {
        public int startFrame;
        public int intervalFrame;
        /// <summary>
        /// Must stay a field, since Settle decrements it by ref.
        /// </summary>
        public int runCnt;
        public ScheduleCallback? callback;
        public object? args;
        /// <summary>
        /// Stored equal to startFrame, so start 100 with interval 5 first runs at frame 105.
        /// </summary>
        public int lastDealFrame;

        public FrameSchedule(int startFrame, int intervalFrame, int runCnt, ScheduleCallback? callback, object? args, int lastDealFrame)
        {
            this.startFrame = startFrame;
            this.intervalFrame = intervalFrame;
            this.runCnt = runCnt;
            this.callback = callback;
            this.args = args;
            this.lastDealFrame = lastDealFrame;
        }
    }

    /// <summary>A schedule counted in real seconds since start.</summary>
    public sealed class TimeSchedule
    {
        public float startTime;
        public float intervalTime;
        public int runCnt;
        public ScheduleCallback? callback;
        public object? args;
        /// <summary>
        /// Takes the pass's own time, so lateness carries over: interval 2, run at 10.3, next due
        /// at 12.3.
        /// </summary>
        public float lastDealTime;

        public TimeSchedule(float startTime, float intervalTime, int runCnt, ScheduleCallback? callback, object? args, float lastDealTime)
        {
            this.startTime = startTime;
            this.intervalTime = intervalTime;
            this.runCnt = runCnt;
            this.callback = callback;
            this.args = args;
            this.lastDealTime = lastDealTime;
        }
    }
}
