-- wrk script for the statistics server's form posts. STATS_ACTION picks get_stats or update_stats; every request
-- names one of STATS_NAMES players ("Bench 1" ... "Bench N"), so reads and writes spread over many rows. Uploads are
-- games a real game can give, each with a game id of its own (the old, unsigned form: the bench server allows it).
local action = os.getenv("STATS_ACTION") or "get_stats"
local names = tonumber(os.getenv("STATS_NAMES") or "1000")

wrk.method = "POST"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"

local function escape(text)
  return (text:gsub("[^%w%-_%.~]", function(c) return string.format("%%%02X", string.byte(c)) end))
end

local counter = 0
local threads = 0

setup = function(thread)
  threads = threads + 1
  thread:set("seed", threads)
end

init = function()
  math.randomseed(os.time() * 1000 + (seed or 0))
end

local function game_id()
  return string.format("%08x%08x%08x%08x", math.random(0, 0x7fffffff), math.random(0, 0x7fffffff),
    math.random(0, 0x7fffffff), math.random(0, 0x7fffffff))
end

request = function()
  counter = counter + 1
  local name = "Bench " .. ((counter * 7919) % names + 1)
  local body
  if action == "get_stats" then
    body = "action=get_stats&player_name=" .. escape(name)
  else
    local pins = counter % 121
    local strikes = math.min(math.floor(pins / 10), counter % 13)
    local score = math.min(299, pins + (counter * 3) % (2 * pins + 1))
    local json = string.format('[{"id":0,"name":"%s","pinshit":%d,"highscore":%d,"strikes":%d}]', name, pins, score, strikes)
    body = "action=update_stats&json=" .. escape(json) .. "&game_id=" .. game_id()
  end
  return wrk.format(nil, nil, nil, body)
end
