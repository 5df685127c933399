/*
 * Tests the board of hidden items that a container at the sea port shows, in both its ordinary and
 * its special form. Each test starts a SeaGame, picks a ContainerManager from the controller's
 * containers and drives it directly in the order MakeInteractable, ButtonClick, EnableGlows,
 * Reset. Place stands in for the controller's loading step and must come first, since it sets the
 * counts that taps then change.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Tests;

public class ContainerBoardTests
{
    /// <summary>
    /// Searches the variants of all slots and takes the first of the wanted form; First throws if
    /// there is none.
    /// </summary>
    private static ContainerManager Board(SeaGame g, bool special) =>
        g.Ctrl.containers.SelectMany(c => c.Children).Select(v => v.GetComponent<ContainerManager>()!).First(b => b.specialContainer == special);

    /// <summary>Puts <paramref name="n"/> items on screen as the controller does for a loaded container.</summary>
    private static void Place(ContainerManager board, int n)
    {
        board.gameObject.SetActive(true);
        for (var k = 0; k < n; k++)
        {
            // On an ordinary board the child with the same index must be switched on as well,
            // while on a special one the items alone are enough.
            if (!board.specialContainer) board.gameObject.GetChild(k).SetActive(true);
            board.items[k].SetActive(true);
        }
        board.noOfItems = board.noOfItemsWas = n;
        board.myState = GameConstants.ContainerState.IllegalItems;
    }

    private static bool Tappable(GameObject item) => item.GetChild(1).GetComponent<Button>()!.enabled;
    /// <summary>
    /// Null means the glow is switched off, which keeps it apart from a glow of any colour.
    /// </summary>
    private static Color? Glow(GameObject item) => item.GetChild(0).ActiveSelf ? item.GetChild(0).GetComponent<Image>()!.Color : null;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Found_items_light_green_score_ten_each_and_the_missed_ones_light_red(bool special)
    {
        var g = SeaGame.Start(1);
        var board = Board(g, special);
        Place(board, 3);
        board.MakeInteractable();
        Assert.All(board.items, i => Assert.True(Tappable(i)));

        board.ButtonClick(0);
        board.ButtonClick(2);
        // Three items less two taps leaves 1, and two taps at ten points each make 20.
        Assert.Equal((1, 20), (board.noOfItems, board.score));
        Assert.Equal(2, g.Played("itemTap").Count());
        Assert.Same(board.items[2], board.items[2].Parent!.Children[^1]); // drawn above its siblings

        board.EnableGlows();
        Assert.Equal(ContainerManager.Found, Glow(board.items[0]));
        Assert.Equal(ContainerManager.Missed, Glow(board.items[1]));
        Assert.Equal(ContainerManager.Found, Glow(board.items[2]));
        Assert.All(board.items, i => Assert.False(Tappable(i)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_clears_the_board_so_a_later_container_shows_only_its_own_items(bool special)
    {
        var g = SeaGame.Start(1);
        var board = Board(g, special);
        // Copied before any tap, because a tap moves the item among its siblings and Reset has to
        // restore this exact order.
        var restingOrder = special ? board.originalParent!.Children.ToArray() : null;
        Place(board, 3);
        board.MakeInteractable();
        board.ButtonClick(1);
        board.EnableGlows();

        board.Reset();

        Assert.Equal((0, 0, 0), (board.noOfItems, board.noOfItemsWas, board.score));
        Assert.True(board.taxPaid && board.containerDetails);
        Assert.False(board.isChecked);
        Assert.All(board.items, i =>
        {
            Assert.False(i.ActiveSelf);
            Assert.False(i.GetChild(0).ActiveSelf);
            Assert.False(Tappable(i));
        });
        if (special)
        {
            Assert.All(board.items, i => Assert.Same(board.originalParent, i.Parent));
            Assert.Equal(restingOrder!, board.originalParent!.Children.ToArray());
            Assert.Empty(board.tempParent!.Children);
        }

        // The next container on the same variant carries one item: only that one shows.
        Place(board, 1);
        // ActiveInHierarchy also requires the item's parents to be on, so this counts what would
        // really show.
        Assert.Single(board.items, i => i.ActiveInHierarchy);
    }

    [Fact]
    public void Every_variant_has_room_for_the_most_items_a_level_places()
    {
        var g = SeaGame.Start(1);
        var most = SeaLevelData.Levels.Max(l => l.MaxItems);
        // Only the first Variants children of each slot are taken, and the count below confirms
        // that no slot is short of one.
        var boards = g.Ctrl.containers.SelectMany(c => c.Children.Take(SeaLevelData.Variants)).Select(v => v.GetComponent<ContainerManager>()).ToList();
        Assert.Equal(SeaLevelData.Slots * SeaLevelData.Variants, boards.Count);
        Assert.All(boards, b => Assert.True(b!.items.Length >= Math.Max(6, most)));
        Assert.Contains(boards, b => b!.specialContainer);
        Assert.Contains(boards, b => !b!.specialContainer);
    }
}
