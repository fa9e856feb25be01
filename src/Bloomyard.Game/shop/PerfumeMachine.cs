using Bloomyard.Engine.Scene;

/// <summary>Turns its input into perfume and shows the received inputs as a small pile.</summary>
public class PerfumeMachine : Machine
{
    /// <summary>The visible pile of received inputs.</summary>
    public Autostack? inputAutostack;

    /// <summary>What one received input looks like on the pile.</summary>
    public Template? inputItemTemplate;

    /// <summary>Every consumed input adds one copy to the input pile.</summary>
    public override void OnAddItem()
    {
        if (inputAutostack is not null && inputItemTemplate is not null)
            inputAutostack.Add(inputItemTemplate, 1);
    }

    /// <summary>Every batch takes two copies off the input pile (fewer when it holds fewer).</summary>
    public override void OnProduce()
    {
        for (var i = 0; i < 2; i++)
        {
            if (inputAutostack is not null && inputAutostack.Count > 0)
                inputAutostack.RemoveFirstItem();
        }
    }
}
