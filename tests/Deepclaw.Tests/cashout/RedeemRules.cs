namespace Deepclaw.Tests.cashout;

/// <summary>Rule documents for the redeem tests: small tiers with exact amounts and conditions the server judges too.</summary>
public static class RedeemRules
{
    private const string Cash = "\"cash_rule\":{\"name\":\"random_cost_total\",\"params\":[\"0,0,100\"]},\"text_map\":{}";

    /// <summary>
    /// PayPal: g0 500 (no conditions); g1 1000 with a day and an ads goal (the server takes any count up to 2,
    /// the screen wants 2); g2 100000 (out of reach); g3 100 with 99 days (the server refuses).
    /// Amazon: g0 300. iPhone12: g0 100 with one day; "iP1" grants 40 at <paramref name="iP1Rate"/> percent.
    /// </summary>
    public static string Document(int iP1Rate = 100, bool payPalTiers = true) => """
        {"state":{"code":0},"data":{"totalConfigs":[
          {"currency":"PayPal","item_config":[
        """ + (payPalTiers ? """
             {"name":"g0","value":"500","item_conditions":[]},
             {"name":"g1","value":"1000","item_conditions":[
               {"name":"active_day","param":1,"text_id":"d","op":"moreThan"},
               {"name":"show_ad_number","param":2,"text_id":"a","op":"lessThan"}]},
             {"name":"g2","value":"100000","item_conditions":[]},
             {"name":"g3","value":"100","item_conditions":[{"name":"active_day","param":99,"text_id":"d","op":"moreThan"}]}
        """ : "") + """
           ],
           "pop_rule":[{"name":"event_with_interval","style":"direct","pick_condition":"ad","param":"0","event":"BoxPP1","coin_rule_name":"fixed_coin","coin_num":"70"},
                       {"name":"event_with_cooldown","style":"direct","pick_condition":"direct","param":"60","event":"SignPP","coin_rule_name":"fixed_coin","coin_num":"20"}],
        """ + Cash + """
          },
          {"currency":"Amazon","item_config":[{"name":"g0","value":"300","item_conditions":[]}],
           "pop_rule":[{"name":"event_with_interval","style":"direct","pick_condition":"ad","param":"0","event":"BoxAM1","coin_rule_name":"fixed_coin","coin_num":"90"}],
        """ + Cash + """
          },
          {"currency":"iPhone12","item_config":[{"name":"g0","value":"100","item_conditions":[{"name":"active_day","param":1,"text_id":"d","op":"moreThan"}]}],
           "pop_rule":[{"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"
        """ + iP1Rate + """
        ","event":"iP1","coin_rule_name":"fixed_coin","coin_num":"40"}],
        """ + Cash + """
          }],
          "globalConfig":{"config_version":"redeem-tests"}}}
        """;
}
