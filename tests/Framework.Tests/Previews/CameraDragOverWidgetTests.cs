using Engine;
using Framework.Tests.Views;

namespace Framework.Tests.Previews;

/// <summary>The desktop follow camera and the UI: a left drag that begins on a widget (a preview's press area) turns
/// the widget's content, never the world's camera; one that begins beside it turns the camera.</summary>
public sealed class CameraDragOverWidgetTests : IDisposable
{
    private readonly ViewWorld _w = new();

    public void Dispose()
    {
        CamCtrl.g_instance = null;
        _w.Dispose();
    }

    [Fact]
    public void A_drag_from_a_widget_leaves_the_follow_camera_alone_and_one_beside_it_turns_it()
    {
        var area = new GameObject("area");
        area.transform.SetParent(_w.Container("Container_Main").transform, false);
        area.transform.localPosition = new Vector3(400, 0, 0);
        area.layer = FirstScene.UILayer;
        area.AddComponent<BoxCollider>().size = new Vector3(200, 200, 1);
        var target = new GameObject("target").transform;
        var ctrl = CamCtrl.getInstance()!;
        ctrl.SetTargetTransform(target);
        ctrl.enabled = true;
        _w.Step(3);
        var cam = _w.registry.mainCamera!.transform;

        // The turn a drag from UI point (x, 0) gives while it is held.
        float Drag(float x)
        {
            var from = ViewWorld.Screen(x, 0);
            _w.input.SetMousePosition(from);
            _w.Step();
            var before = cam.rotation;
            _w.input.PressMouseButton(0);
            _w.Step();
            for (int i = 1; i <= 3; i++)
            {
                _w.input.SetMousePosition(from + new Vector2(30 * i, 0));
                _w.Step();
            }
            float turned = Quaternion.Angle(before, cam.rotation);
            _w.input.ReleaseMouseButton(0);
            _w.Step(3);
            return turned;
        }

        Assert.True(Drag(400) < 0.01f, "a drag from the widget turned the camera");
        Assert.True(Drag(150) > 5f, "a drag beside the widget did not turn the camera");
    }
}
