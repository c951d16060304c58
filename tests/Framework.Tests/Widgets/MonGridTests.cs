/*
 * Checks that CMonGrid places, names, adds and removes copies of a template cell. The constructor
 * builds a ViewWorld with an inactive template and a grid that uses it, so a test only sets the
 * grid's fields and calls it. Place gives the position for an index, and addItem, checkItem,
 * resetAll and delItem change lstItems and the grid's children, which have to stay in agreement.
 */
using Engine;
using Framework.Tests.Views;
using Framework.Toolkit;

namespace Framework.Tests.Widgets;

public sealed class MonGridTests : IDisposable
{
    private readonly ViewWorld w = new();
    private readonly CMonGrid grid;
    private readonly GameObject template;

    public MonGridTests()
    {
        // The holder is switched off, not the template, so the template stays hidden while its
        // copies show as soon as they hang under the grid.
        var holder = LoopListWorld.Child(w.uiRoot, "templates");
        holder.SetActive(false);
        template = LoopListWorld.Child(holder, "cell");
        template.AddComponent<UIWidget>().SetDimensions(64, 64);
        template.AddComponent<BoxCollider>();
        template.AddComponent<UIButton>();
        grid = LoopListWorld.Child(w.uiRoot, "grid").AddComponent<CMonGrid>();
        grid.itemPrefab = template;
    }

    public void Dispose() => w.Dispose();

    private static int Roots() => SceneManager.GetActiveScene().GetRootGameObjects().Length;

    /// <summary>
    /// Cells are 148 apart across and 126 down, with five columns by default. Index 7 is column 2,
    /// row 1: (296, -126). With 20 a page, index 23 is the fourth cell of the second page: (5 + 3)
    /// x 148 = 1184. A page size of 0 or less means one endless page, so 23 is column 3, row 4:
    /// (444, -504).
    /// </summary>
    [Theory]
    [InlineData(20, 7, 296f, -126f)]
    [InlineData(20, 23, 1184f, 0f)]
    [InlineData(0, 23, 444f, -504f)]
    [InlineData(-1, 23, 444f, -504f)]
    [InlineData(20, 0, 0f, 0f)]
    public void Items_are_laid_out_in_pages_side_by_side(int onePage, int index, float x, float y)
    {
        grid.onePage = onePage;
        Assert.Equal(new Vector2(x, y), grid.Place(index));
    }

    [Fact]
    public void A_column_count_below_one_lays_out_one_column_instead_of_failing()
    {
        grid.lineCount = 0;
        grid.onePage = 0;
        Assert.Equal(new Vector2(0f, -252f), grid.Place(2));
        grid.size = 3;
        grid.resetAll();
        Assert.Equal(new Vector3(0f, -126f, 0f), grid.lstItems[1].transform.localPosition);
    }

    [Fact]
    public void Added_items_are_named_and_keyed_by_their_place_laid_out_under_the_grid_and_leave_nothing_behind()
    {
        // Counted before and after, to show that adding items leaves no stray object at the top of
        // the scene.
        int roots = Roots();
        grid.addItem(3);
        grid.addItem(1);

        Assert.Equal(["cell(Clone)_1", "cell(Clone)_2", "cell(Clone)_3", "cell(Clone)_4"], grid.lstItems.Select(i => i.name));
        Assert.All(grid.lstItems, i => Assert.Equal(i.name, i.GetComponent<UIButton>()!.btnKey));
        Assert.All(grid.lstItems, i => Assert.Same(grid.transform, i.transform.parent));
        Assert.All(grid.lstItems, i => Assert.True(i.activeInHierarchy));
        Assert.Equal(new Vector3(3 * 148f, 0f, 0f), grid.lstItems[3].transform.localPosition);
        Assert.Equal(roots, Roots());
    }

    [Fact]
    public void A_template_whose_name_holds_the_suffix_keeps_it_in_every_item_name()
    {
        // The name already contains "_1", so the number has to be appended; replacing text in the
        // name would damage it.
        template.name = "item_10";
        grid.addItem(3);
        Assert.Equal(["item_10(Clone)_1", "item_10(Clone)_2", "item_10(Clone)_3"], grid.lstItems.Select(i => i.name));
    }

    [Fact]
    public void Size_changes_add_or_remove_items_and_a_fresh_list_replaces_the_old_items_under_the_grid()
    {
        grid.size = 5;
        grid.resetAll();
        Assert.Equal(5, grid.lstItems.Count);
        var first = grid.lstItems.ToArray();
        // The count already matches size, so the same objects are kept.
        grid.resetAll();
        Assert.Equal(first, grid.lstItems);

        grid.size = 2;
        grid.checkItem();
        // The step lets the removed objects leave the hierarchy before the children are counted.
        w.Step();
        Assert.Equal(first[..2], grid.lstItems);
        Assert.Equal(2, grid.transform.childCount);
        grid.size = 4;
        grid.checkItem();
        Assert.Equal(["cell(Clone)_1", "cell(Clone)_2", "cell(Clone)_3", "cell(Clone)_4"], grid.lstItems.Select(i => i.name));

        // Four items are held but three are wanted, so resetAll makes a new set, where checkItem
        // above kept the items that still fitted.
        grid.size = 3;
        grid.resetAll();
        w.Step();
        Assert.Equal(3, grid.lstItems.Count);
        Assert.Equal(3, grid.transform.childCount);
        Assert.DoesNotContain(first[0], grid.lstItems);

        // The argument is a number of items to remove; more than the grid holds just empties it.
        grid.delItem(999);
        w.Step();
        Assert.Empty(grid.lstItems);
        Assert.Equal(0, grid.transform.childCount);
    }

    [Fact]
    public void Without_a_template_nothing_is_added_and_the_console_says_so()
    {
        grid.itemPrefab = null;
        grid.addItem(2);
        Assert.Empty(grid.lstItems);
        Assert.Equal(["No Grid Prefab!"], w.Errors);
    }
}
