/*
 * Runs a Lua main script against the overhead plates to check the round trip between the two
 * sides. The script hands over the template and enables the component, C# calls Lua functions that
 * ask for plates, and each new plate comes back to the script's CreatedUI handler, which sets its
 * bar. The template must exist before the host starts, because main finds it by name. Results are
 * read from a Lua global and from the return value of hit.
 */
using Engine;
using Framework.Tests.LuaHost;
using Framework.Toolkit;

namespace Framework.Tests.Characters;

public class HeadPlateScriptTests
{
    /// <summary>
    /// The made text gains one "uid=name;" entry per CreatedUI call, so comparing it checks the
    /// order and the number of callbacks together. hit joins both widths into one string so that a
    /// single result carries them.
    /// </summary>
    private const string Main = """
        made = ""
        function main()
          local plates = AvatarInfoUI.getInstance()
          plates.panelChildCount = 2
          plates:AddHeadUIClone(GameObject.Find("plate"))
          plates.enabled = true
        end
        ava_infoUI = {}
        function ava_infoUI.CreatedUI(uid, plate)
          made = made .. uid .. "=" .. plate.name .. ";"
          plate.transform:Find("hp").gameObject:GetComponent("BloodSlider").value = 0.5
        end
        function addPlate(uid) AvatarInfoUI.getInstance():AddHeadUI(uid) end
        function hit(uid, value)
          local bar = AvatarInfoUI.getInstance():GetHeadUI(uid).transform:Find("hp").gameObject:GetComponent("BloodSlider")
          bar.value = value
          return bar.headBlood.width .. "/" .. bar.backBlood.width
        end
        """;

    [Fact]
    public void Scripts_switch_the_plates_on_fill_each_new_plate_and_set_its_bar()
    {
        using var lua = new LuaHostFixture(cipher: false);
        using var fx = new OverheadFixture();
        // The OverheadFixture constructor routes script calls into a list; resetting after it lets
        // CreatedUI reach the Lua code instead.
        ScriptEntryPoints.Reset();
        var template = new GameObject("plate");
        template.transform.SetParent(fx.container.transform, false);
        var hp = new GameObject("hp");
        hp.transform.SetParent(template.transform, false);
        var bar = hp.AddComponent<BloodSlider>();
        foreach (string name in new[] { "back", "front" })
        {
            var sp = new GameObject(name);
            sp.transform.SetParent(hp.transform, false);
            sp.AddComponent<UISprite>().width = 58;
        }
        bar.headBlood = hp.transform.Find("front")!.GetComponent<UISprite>();
        bar.backBlood = hp.transform.Find("back")!.GetComponent<UISprite>();
        OverheadFixture.Character(1, 2, 2, myself: true);
        OverheadFixture.Character(7, 3, 0);

        lua.Write(LuaHostFixture.Place.Package, "main", Main);
        CLuaManager host = lua.Start();
        AvatarInfoUI plates = AvatarInfoUI.g_instance!;
        Assert.True(plates.enabled);
        host.callFunction("addPlate", [1u]);
        host.callFunction("addPlate", [7u]);
        // No character 8 is registered, so this request must add nothing to made.
        host.callFunction("addPlate", [8u]);
        fx.Step();

        Assert.Empty(lua.Errors);
        Assert.Equal("1=ui_AvaHead(1);7=ui_AvaHead(7);", lua.Global("made"));
        // CreatedUI set the value to 0.5, and half of 58 is 29.
        Assert.Equal(29, plates.GetHeadUI(7)!.GetComponentInChildren<BloodSlider>()!.headBlood!.width);
        Assert.NotEqual(new Vector3(2000, 2000, 0), plates.GetHeadUI(7)!.transform.localPosition);
        // 0.2 of 58 is 11.6, which the front bar cuts to 11.
        host.m_LuaState!.Call("hit", [7u, 0.2f], true, out object? widths, out _);
        Assert.Equal("11/56", widths);       // the front bar at once; the trail, one frame into its ease from 58, later
        Assert.Empty(lua.Errors);
    }
}
