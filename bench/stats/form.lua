-- wrk script for the statistics server's form posts. STATS_ACTION picks get_stats or update_stats; every request
-- names one of STATS_NAMES players ("Bench 1" ... "Bench N"), so reads and writes spread over many rows.
local action = os.getenv("STATS_ACTION") or "get_stats"
local names = tonumber(os.getenv("STATS_NAMES") or "1000")

wrk.method = "POST"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"

local function escape(text)
  return (text:gsub("[^%w%-_%.~]", function(c) return string.format("%%%02X", string.byte(c)) end))
end

local counter = 0

request = function()
  counter = counter + 1
  local name = "Bench " .. ((counter * 7919) % names + 1)
  local body
  if action == "get_stats" then
    body = "action=get_stats&player_name=" .. escape(name)
  else
    local json = string.format('[{"id":0,"name":"%s","pinshit":%d,"highscore":%d,"strikes":%d}]',
      name, counter % 121, counter % 301, counter % 13)
    body = "action=update_stats&json=" .. escape(json)
  end
  return wrk.format(nil, nil, nil, body)
end
