/*
 * Holds the layer constants of GameLayers to the names in the physics LayerMask table, then checks
 * that the gameplay scene uses those layers on its objects and masks. The game uses the numbers
 * while masks can be built from names, so a mismatch would make queries hit the wrong objects.
 */
using Cellbreak.Game.Core;
using Cellbreak.Platform.Physics;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Tests.Core;

public class GameLayersTests
{
    [Theory]
    [InlineData("Default", GameLayers.Default)]
    [InlineData("Ignore Raycast", GameLayers.IgnoreRaycast)]
    [InlineData("UI", GameLayers.UI)]
    [InlineData("Environment", GameLayers.Environment)]
    [InlineData("Player", GameLayers.Player)]
    [InlineData("Enemy", GameLayers.Enemy)]
    [InlineData("Trigger", GameLayers.Trigger)]
    [InlineData("Bullet", GameLayers.Bullet)]
    public void The_game_numbers_its_layers_as_the_physics_table_names_them(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // A layer is an index and a mask is a set of bits; MaskOf has to give the same single bit
        // as the lookup by name.
        Assert.Equal(LayerMask.GetMask(name), GameLayers.MaskOf(layer));
    }

    [Fact]
    public void The_gameplay_scene_puts_the_player_and_level_on_their_layers_and_masks_by_them()
    {
        using var host = GameHost.Gameplay();
        host.RunFrames(1);
        var gm = host.Get<Gamemanager>("Gamemanager");
        var input = host.Get<InputHandler>("Player");
        Assert.Equal(LayerMask.NameToLayer("Player"), host.Find("Player").Layer);
        Assert.Equal(LayerMask.GetMask("UI"), gm._lockPickingState);
        Assert.Equal(LayerMask.GetMask("Environment"), input._cameraDetectionMask);
        // The complement: every layer except the player's own.
        Assert.Equal(~LayerMask.GetMask("Player"), input._layerMask);

        var floor = host.Find("Level level01/floor");
        Assert.Equal("Environment", LayerMask.LayerToName(floor.Layer));
    }
}
