/*
 * Draws the frame-rate panel and, while recording is on, a tally of slow samples under it. OnGUI
 * reads state kept by the rest of the class (mFps, the open flags, mLogList) and changes none of
 * it; mLogScroll carries the scroll position from one pass to the next.
 */
using System.Globalization;
using Engine;

namespace Framework;

public partial class GameProfiler
{
    private readonly GUIStyle mStyle = new();
    private Vector2 mLogScroll;

    protected override void OnGUI()
    {
        if (!isOpenGUI) return;
        // FPS_LIMIT_SECOND is tested first, so yellow covers rates from that limit up to, but not
        // including, FPS_LIMIT_FIRST.
        mStyle.textColor = mFps < FPS_LIMIT_SECOND ? Color.red : mFps < FPS_LIMIT_FIRST ? Color.yellow : Color.white;
        mStyle.fontSize = fontSizeFps;
        mStyle.box = false;
        int[] players = GetPlayerCount();
        GUILayout.BeginVertical();
        GUI.Box(new Rect(0, 100, 200, 120), "");
        GUI.Label(new Rect(0, 100, 200, 20), mFps.ToString("F2", CultureInfo.InvariantCulture) + "FPS", mStyle);
        GUI.Label(new Rect(0, 130, 200, 20), Screen.width + "x" + Screen.height, mStyle);
        GUI.Label(new Rect(0, 160, 200, 20), "视野玩家：" + players[1], mStyle);
        GUI.Label(new Rect(0, 190, 200, 20), "全部玩家：" + players[0], mStyle);
        GUILayout.EndVertical();

        if (!isOpenRecord || mLogList.Count == 0) return;
        int low = 0, veryLow = 0;
        foreach (string line in mLogList)
        {
            // The rate is the text after the first '|': "x|12.5" gives 12.5, while a line with no
            // bar or with other text after the number is skipped.
            int bar = line.IndexOf('|');
            if (bar < 0 || !float.TryParse(line.AsSpan(bar + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) continue;
            if (v < FPS_LIMIT_SECOND) veryLow++;
            else if (v < FPS_LIMIT_FIRST) low++;
        }
        var style = new GUIStyle(mStyle) { fontSize = fontSizeLog };
        GUILayout.Space(140);
        style.textColor = Color.white;
        GUILayout.Label("log path == " + LOG_FILE_PATH, 0f, style);
        GUILayout.BeginVertical();
        mLogScroll = GUILayout.BeginScrollView(mLogScroll);
        GUILayout.Label("less " + FPS_LIMIT_FIRST + " fps count == " + low, 0f, new GUIStyle(style) { textColor = Color.yellow });
        GUILayout.Label("less " + FPS_LIMIT_SECOND + " fps count == " + veryLow, 0f, new GUIStyle(style) { textColor = Color.red });
        GUILayout.EndScrollView();
        GUILayout.EndVertical();
    }
}
