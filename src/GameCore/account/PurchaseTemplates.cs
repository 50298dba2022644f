using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>The payment component's template: the purchase controller and the store's callbacks on one object.</summary>
public static class PurchaseTemplates
{
    /// <summary>A new detached template for <see cref="StartUp.IAP"/>.</summary>
    public static SceneObject IAP()
    {
        var template = new SceneObject("IAP");
        template.AddComponent<PurchaseController>();
        template.AddComponent<PaymentBehaviour>();
        return template;
    }
}
