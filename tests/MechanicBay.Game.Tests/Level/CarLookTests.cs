/*
 * Checks how LevelHandler changes the car's look: body, paint texture, stickers and lamps. Each
 * test builds a LevelFixture, calls one of the handler's methods directly or just reads the state
 * after loading, and then inspects the car's children by index. Those indices follow the order in
 * which the fixture creates the children.
 */
using MechanicBay.Game.Level;

namespace MechanicBay.Game.Tests.Level;

public sealed class CarLookTests
{
    /// <summary>
    /// Damage alone decides the body, 0 when damaged and 2 when sound, while either damage or a due
    /// paint job gives the stained texture.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, "stained")]
    [InlineData(true, true, 0, "stained")]
    [InlineData(false, true, 2, "stained")]
    [InlineData(false, false, 2, "colored")]
    public void The_car_arrives_in_the_condition_of_its_record(bool damaged, bool paint, int body, string texture)
    {
        using var f = LevelFixture.Create(new LevelSetup(new[] { 1 }) { IsDamaged = damaged, RequiresPaint = paint });
        Assert.Equal(body, f.Level.carCondition);
        Assert.Equal(body, f.ActiveBody());
        Assert.Equal(texture, f.CarMaterial.MainTexture!.Name);
    }

    [Fact]
    public void Beating_out_the_dents_goes_body_0_then_1_then_2_and_stops_there()
    {
        using var f = LevelFixture.Create(new LevelSetup(new[] { 3 }) { IsDamaged = true });
        var bodies = new List<int> { f.ActiveBody() };
        // Three calls for two steps: the last one shows that body 2 is the end.
        for (int i = 0; i < 3; i++)
        {
            f.Level.removeDent();
            bodies.Add(f.ActiveBody());
        }
        Assert.Equal(new[] { 0, 1, 2, 2 }, bodies);
    }

    [Fact]
    public void Denting_a_sound_car_changes_nothing_and_painting_gives_the_painted_texture()
    {
        using var f = LevelFixture.Create(new LevelSetup(new[] { 2 }) { RequiresPaint = true });
        f.Level.removeDent();
        Assert.Equal(2, f.ActiveBody());
        f.Level.setTexture();
        Assert.Same(f.Colored, f.CarMaterial.MainTexture);
    }

    /// <summary>
    /// The side holders are car children 3 and 4, so 7 - child names the opposite one: 7 - 3 = 4
    /// and 7 - 4 = 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 4)]
    public void A_sticker_appears_on_the_side_of_the_stickering_position(int side, int child)
    {
        using var f = LevelFixture.Create(4);
        f.Level.stickeringDirection = side;
        f.Level.stickerNumber = 2;
        f.Level.showSticker();
        Assert.True(f.Car.GetChild(child).GetChild(2).ActiveSelf, $"design 2 on car child {child}");
        Assert.False(f.Car.GetChild(7 - child).GetChild(2).ActiveSelf, "the other side stays bare");
        f.Level.stickerNumber = 0;
        f.Level.showSticker();
        Assert.True(f.Car.GetChild(child).GetChild(0).ActiveSelf && f.Car.GetChild(child).GetChild(2).ActiveSelf,
            "a second sticker on the same side is added to the first");
    }

    /// <summary>
    /// Position 1 alone lights lamp child 0; 0 and the unset -1 both light child 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(-1, 1)]
    public void The_repaired_lamp_follows_the_lamp_rule(int lightDirection, int lampChild)
    {
        using var f = LevelFixture.Create(6);
        f.Level.lightDirection = lightDirection;
        f.Level.showLight();
        Assert.True(f.Car.GetChild(5).GetChild(lampChild).ActiveSelf, $"light position {lightDirection} shows lamp child {lampChild}");
        Assert.False(f.Car.GetChild(5).GetChild(1 - lampChild).ActiveSelf, "the other lamp stays broken");
    }
}
