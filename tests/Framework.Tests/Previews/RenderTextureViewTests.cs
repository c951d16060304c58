/*
 * Checks how CDrawTexture connects cameras, render textures and UITexture widgets, and how
 * CamearPoolRenderTexture hands textures out in a ring. Each test calls one of the RenderFrom
 * methods and then compares the widget's mainTexture with the camera's targetTexture, as the two
 * must be the same object for the picture to show. Pool records are also followed through Clear
 * and back out again. The shared PreviewWorld supplies the scene and collects the errors that
 * tests expect to be absent or to come in a set order.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Previews;

public sealed class RenderTextureViewTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with a fresh
    /// world and fresh services.
    /// </summary>
    private readonly PreviewWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Asked for at each use and not kept in a field, so it is the instance made after PreviewWorld
    /// reset the old one.
    /// </summary>
    private static CDrawTexture Draw => CDrawTexture.getInstance();

    [Fact]
    public void The_model_camera_draws_into_one_standard_texture_that_every_call_shows_and_targets()
    {
        var cam = _w.ModelCamera;
        // Switched off first, so that the later check proves the call itself switches the camera
        // on.
        cam.enabled = false;
        Draw.RenderFromModelCamera(_w.TextureObject);
        var rt = Assert.IsType<RenderTexture>(_w.Widget.mainTexture);
        Assert.Equal((720, 1728, 32, FilterMode.Bilinear), (rt.width, rt.height, rt.depth, rt.filterMode));
        Assert.Same(rt, cam.targetTexture);
        Assert.True(cam.enabled);
        Assert.Equal(new Rect(0, 0, 720, 1728), cam.pixelRect);
        Assert.Equal(CDrawTexture.TextureShader, _w.Widget.shader!.name);

        // A second widget, and a model camera that lost its target: the same texture again.
        var other = new GameObject("tex2").AddComponent<UITexture>();
        cam.targetTexture = null;
        Draw.RenderFromModelCamera(other.gameObject);
        Assert.Same(rt, other.mainTexture);
        Assert.Same(rt, cam.targetTexture);
        Assert.Same(rt, Draw.curtModelCameraTempRt);

        Draw.ResetModelCamera(false);
        Assert.False(cam.enabled);
        Assert.Empty(_w.Errors);
    }

    /// <summary>
    /// Follows one record through its life: created for id 3, given two textures, cleared into the
    /// free list, and taken out again for id 5. The effect-camera and guide-camera records are
    /// checked beside it, since ctype decides which free list a record returns to.
    /// </summary>
    [Fact]
    public void Pool_cameras_are_copies_placed_by_id_and_a_cleared_record_comes_back_with_its_camera_and_first_texture()
    {
        var model = Draw.CreatePoolCamera(3);
        var cam = model.renderCamera!;
        Assert.Equal(("PoolCamera3", 1), (cam.gameObject.name, model.ctype));
        // x is 30 plus 100 times the id: 330 for id 3 here, and 530 when the record is reused for
        // id 5 below.
        Assert.Equal(new Vector3(330, 0, -18), cam.transform.localPosition);
        Assert.Equal(_w.ModelCamera.cullingMask, cam.cullingMask);
        Assert.NotSame(_w.ModelCamera, cam);

        var efx = Draw.CreatePoolEfxCamera(3);
        Assert.Equal(("EfxCamera3", 2), (efx.renderCamera!.gameObject.name, efx.ctype));
        Assert.Equal(new Vector3(0, 3000, -2000), efx.renderCamera.transform.localPosition);
        Assert.Same(_w.EfxCamera.transform.parent, efx.renderCamera.transform.parent);

        Draw.RenderFromPool(_w.TextureObject, model);
        var first = (RenderTexture)_w.Widget.mainTexture!;
        // A pool texture takes the widget's own size, 300 by 420 from PreviewWorld, not the 720 by
        // 1728 of the model camera's shared texture.
        Assert.Equal((300, 420), (first.width, first.height));
        Assert.Equal(new Rect(0, 0, 300, 420), cam.pixelRect);
        // The second call fills slot 1 while slot 0 still holds the first texture. That gives
        // Clear something to release and something to keep.
        Draw.RenderFromPool(_w.TextureObject, model);
        var second = (RenderTexture)_w.Widget.mainTexture!;
        Assert.NotSame(first, second);
        // Moved away from 40 and from a scale of one, so the checks after Clear show that both
        // values are put back.
        cam.fieldOfView = 25;
        cam.transform.localScale = new Vector3(3, 3, 3);

        model.Clear();
        Assert.Equal((-1, false, 40f), (model.mRenderIndex, cam.gameObject.activeSelf, cam.fieldOfView));
        Assert.Equal(Vector3.one, cam.transform.localScale);
        Assert.Same(first, cam.targetTexture);
        Assert.Null(model.tempRtPool[1]);
        Assert.Equal([model], Draw.camearPoolRenderTextureList);
        model.Clear();                                             // a second return does not list it twice
        Assert.Single(Draw.camearPoolRenderTextureList);

        // The free list is used before a new copy is made, so id 5 gets the record of id 3. Only
        // its position and active state are set anew, and the record leaves the list.
        var again = Draw.CreatePoolCamera(5);
        Assert.Same(model, again);
        Assert.Same(cam, again.renderCamera);
        Assert.Equal("PoolCamera3", cam.gameObject.name);          // a reused camera keeps its first name
        Assert.Equal(new Vector3(530, 0, -18), cam.transform.localPosition);
        Assert.True(cam.gameObject.activeSelf);
        Assert.Empty(Draw.camearPoolRenderTextureList);

        // The guide camera's record (kind 0) goes back among the effect-camera copies.
        Assert.Equal("GuideCamera", Draw.CreateGuideCamera()!.gameObject.name);
        Assert.Equal(new Vector3(905, 6, 7), Draw.guideCamera.renderCamera!.transform.localPosition);
        Draw.RenderFromGuide(_w.TextureObject);
        Assert.Equal((720, 1728), (_w.Widget.mainTexture!.width, _w.Widget.mainTexture.height));
        Draw.guideCamera.Clear();
        Assert.Equal([Draw.guideCamera], Draw.camearEfxPoolRenderTextureList);
        Assert.Empty(_w.Errors);
    }

    /// <summary>
    /// A ring of one slot is the edge case: its index stays at 0 and each call replaces the texture
    /// before it.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(1)]
    public void The_ring_hands_out_its_slots_in_turn_and_releases_what_a_slot_held(int slots)
    {
        var ring = new CamearPoolRenderTexture(slots);
        var seen = new List<(int index, RenderTexture rt)>();
        for (int i = 0; i < slots; i++)
        {
            // Sizes run 64, 65, 66 and so on, so no two slots can share a texture and each one can
            // be asked for by its size later.
            var rt = ring.GetPoolRenderText(64 + i, 32);           // a size of its own per call
            seen.Add((ring.mRenderIndex, rt));
        }
        Assert.Equal(Enumerable.Range(0, slots), seen.Select(s => s.index));
        Assert.Equal(slots, seen.Select(s => s.rt).Distinct().Count());

        // One more: slot 0 again, and the texture it held is back in the engine's pool.
        var next = ring.GetPoolRenderText(16, 16);
        Assert.Equal(0, ring.mRenderIndex);
        Assert.Same(next, ring.tempRtPool[0]);
        // GetTemporary returns the same object only if the ring released it. A texture still held
        // by slot 0 would give a new one here.
        Assert.Same(seen[0].rt, RenderTexture.GetTemporary(64, 32, 32));
        if (slots > 1) Assert.Same(seen[1].rt, ring.tempRtPool[1]);   // still held
    }

    /// <summary>
    /// The five calls fail for different reasons, and the expected errors follow their order: no
    /// object, an object without a widget, a pool record without a camera, a target without a
    /// camera, and a guide camera not yet created.
    /// </summary>
    [Fact]
    public void Missing_objects_widgets_and_cameras_are_reported_and_change_nothing()
    {
        var bare = new GameObject("bare");
        var noCamera = new CamearPoolRenderTexture();
        Draw.RenderFromModelCamera(null);
        Draw.RenderFromPool(bare, noCamera);
        Draw.RenderFromPool(_w.TextureObject, noCamera);
        Draw.RenderFromTarget(_w.TextureObject, bare);
        Draw.RenderFromGuide(_w.TextureObject);
        Assert.Equal(["传入的texture不存在", "传入的物体：bare不存在UITexture组件", "相机不存在", "相机不存在", "相机不存在"], _w.Errors);
        Assert.Null(_w.Widget.mainTexture);
        // -1 means no slot was handed out, so the camera is checked before the ring moves on.
        Assert.Equal(-1, noCamera.mRenderIndex);
    }

    [Fact]
    public void A_given_camera_keeps_its_own_target_or_gets_a_new_texture_framed_by_the_standard_rectangle()
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.enabled = false;
        Draw.RenderFromTarget(_w.TextureObject, go);
        var rt = cam.targetTexture!;
        Assert.Equal((720, 1280), (rt.width, rt.height));
        Assert.Same(rt, _w.Widget.mainTexture);
        Assert.True(cam.enabled);
        // The standard rectangle is kept within the target by the engine.
        Assert.Equal(new Rect(0, 0, 720, 1280), cam.pixelRect);
        // The camera now has a target of its own, so this call keeps it and makes no second
        // texture.
        Draw.RenderFromTarget(_w.TextureObject, go);
        Assert.Same(rt, cam.targetTexture);
    }

    [Fact]
    public void The_effect_camera_texture_follows_a_resized_screen_and_the_copies_are_made_once_without_switching_on()
    {
        // The headless backend lets the test change the screen size, which the effect-camera
        // texture must match.
        var backend = (HeadlessBackend)EngineLoop.Backend;
        backend.Resize(800, 600);
        Draw.RenderFromEfxCamera(_w.TextureObject);
        var rt = Draw.curtEfxCameraTempRt!;
        Assert.Equal((800, 600), (rt.width, rt.height));
        // With the size unchanged the texture is kept. After the resize to 1024 by 640 it is
        // replaced, and the camera and its pixelRect must move to the new one.
        Draw.RenderFromEfxCamera(_w.TextureObject);
        Assert.Same(rt, Draw.curtEfxCameraTempRt);
        backend.Resize(1024, 640);
        Draw.RenderFromEfxCamera(_w.TextureObject);
        var resized = Draw.curtEfxCameraTempRt!;
        Assert.Equal((1024, 640), (resized.width, resized.height));
        Assert.Same(resized, _w.EfxCamera.targetTexture);
        Assert.Equal(new Rect(0, 0, 1024, 640), _w.EfxCamera.pixelRect);

        // With the source camera off, the copy must be off as well, which shows that making it
        // does not switch it on.
        _w.EfxCamera.enabled = false;
        Draw.RenderFromCreatEfxCamera(_w.TextureObject);
        var main = Draw.mainUIEfxCameraRt!;
        Assert.Equal(("MainEfxCamera", new Vector3(0, 7000, -2000), false), (main.gameObject.name, main.transform.localPosition, main.enabled));
        Assert.Same(Draw.objTargetEfx, main.targetTexture);
        Assert.Same(Draw.objTargetEfx, _w.Widget.mainTexture);
        Draw.RenderFromCreatEfxCamera(_w.TextureObject);
        Draw.RenderFromCreatEfxCameraSec(_w.TextureObject);
        Assert.Equal(new Vector3(0, 10000, -2000), Draw.efxSecCameraRt!.transform.localPosition);
        // Passing true counts cameras on inactive objects too, so a hidden second copy would also
        // be found.
        Assert.Single(EngineObject.FindObjectsOfType<Camera>(true), c => c.gameObject.name == "MainEfxCamera");
        // Puts the screen size back, because the backend is reached through the static EngineLoop
        // and not through this test's world.
        backend.Resize(1280, 720);
    }
}
