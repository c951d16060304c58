namespace Framework.Tests.Voice;

/// <summary>Script pieces the voice tests share.</summary>
internal static class VoiceScripts
{
    /// <summary>A "voice_mgr" module that writes down every call it gets in the global "calls", one line per
    /// call, its arguments joined with "|".</summary>
    public const string Recorder = """
        calls = {}
        local function note(...)
          local parts = {}
          for i = 1, select('#', ...) do parts[#parts + 1] = tostring((select(i, ...))) end
          calls[#calls + 1] = table.concat(parts, "|")
        end
        voice_mgr = {}
        function voice_mgr.OnRecordTimeLen(...) note("len", ...) end
        function voice_mgr.OnRecordAndUploadSucc(...) note("upload", ...) end
        function voice_mgr.OnSpeechSucc(...) note("speech", ...) end
        function voice_mgr.OnRecordPlaySucc(...) note("play", ...) end

        """;
}
