#!/usr/bin/env bash
# Load benchmark of the statistics server on loopback with wrk: get_stats and update_stats at 64 connections, on SQLite
# and on PostgreSQL (a private cluster started here and stopped at the end). Bounded: each run lasts DURATION seconds.
#   bench/stats/run.sh [DURATION]        (default 10; needs Debian's wrk and postgresql)
# Prints one line per run: back end, action, requests per second, p50 and p99 latency, and non-2xx answers.
set -euo pipefail
cd "$(dirname "$0")/../.."
duration=${1:-10}
connections=64
threads=4
here=bench/stats
for tool in wrk psql; do
  command -v "$tool" >/dev/null || { echo "missing $tool (Debian packages: wrk, postgresql)"; exit 1; }
done

dotnet build src/Zorpa.Stats.Server -c Release -v quiet -nologo >/dev/null
server_dll=src/Zorpa.Stats.Server/bin/Release/net10.0/Zorpa.Stats.Server.dll
work=$(mktemp -d /tmp/zorpa-bench.XXXXXX)
# The cluster inside runs as the postgres user when this runs as root: it must be able to reach its folder.
chmod 755 "$work"
server_pid=""
url=""
stop_server() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null && wait "$server_pid" 2>/dev/null; server_pid=""; }
cleanup() { stop_server; tests/Zorpa.Stats.Tests/postgres.sh stop "$work/pg"; rm -rf "$work"; }
trap cleanup EXIT

free_port() { for p in $(shuf -i 41000-49000 -n 30); do (exec 3<>"/dev/tcp/127.0.0.1/$p") 2>/dev/null || { echo "$p"; return; }; done; }

# Sets server_pid and url in this shell (not in a subshell, so that stop_server can end the process).
start_server() {
  local db=$1 port
  port=$(free_port)
  dotnet "$server_dll" --urls "http://127.0.0.1:$port" --db "$db" --rate-limit 0 --log "$work/requests.log" >"$work/server.out" 2>&1 &
  server_pid=$!
  url="http://127.0.0.1:$port/"
  for _ in $(seq 1 100); do
    curl -sf "${url}health" >/dev/null 2>&1 && return
    sleep 0.1
  done
  echo "the server did not start" >&2; cat "$work/server.out" >&2; exit 1
}

seed() {
  local url=$1 i j json
  for i in $(seq 0 19); do
    json="["
    for j in $(seq 1 50); do
      json+="{\"id\":0,\"name\":\"Bench $((i * 50 + j))\",\"pinshit\":90,\"highscore\":150,\"strikes\":3}"
      [ "$j" -lt 50 ] && json+=","
    done
    json+="]"
    curl -sf --data-urlencode "action=update_stats" --data-urlencode "json=$json" "$url" >/dev/null
  done
}

# The machine is shared: the health answer (one trivial query) measured in the same run shows what the loopback and the
# host give at that moment, as the baseline the two actions are read against.
baseline() {
  local kind=$1 url=$2 out
  wrk -t"$threads" -c"$connections" -d2s "${url}health" >/dev/null
  out=$(wrk -t"$threads" -c"$connections" -d"${duration}s" --latency "${url}health")
  printf '%-10s %-12s %10s req/s   p50 %-8s p99 %-8s\n' "$kind" "health" "$(awk '/^Requests\/sec:/ {print $2}' <<<"$out")" \
    "$(awk '$1 == "50%" {print $2}' <<<"$out")" "$(awk '$1 == "99%" {print $2}' <<<"$out")"
}

measure() {
  local kind=$1 url=$2 action=$3 out
  # A short warm-up so the JIT and the connection pools are ready, then the measured run.
  STATS_ACTION=$action wrk -t"$threads" -c"$connections" -d2s -s "$here/form.lua" "$url" >/dev/null
  out=$(STATS_ACTION=$action wrk -t"$threads" -c"$connections" -d"${duration}s" --latency -s "$here/form.lua" "$url")
  local rps p50 p99 bad
  rps=$(awk '/^Requests\/sec:/ {print $2}' <<<"$out")
  p50=$(awk '$1 == "50%" {print $2}' <<<"$out")
  p99=$(awk '$1 == "99%" {print $2}' <<<"$out")
  bad=$(awk '/Non-2xx/ {print $NF}' <<<"$out")
  printf '%-10s %-12s %10s req/s   p50 %-8s p99 %-8s non-2xx %s\n' "$kind" "$action" "$rps" "$p50" "$p99" "${bad:-0}"
}

start_server "sqlite:$work/bench.db"
seed "$url"
baseline sqlite "$url"
measure sqlite "$url" get_stats
measure sqlite "$url" update_stats
stop_server

admin=$(tests/Zorpa.Stats.Tests/postgres.sh start "$work/pg")
port=$(sed -E 's/.*Port=([0-9]+).*/\1/' <<<"$admin")
psql -q "host=127.0.0.1 port=$port user=zorpa dbname=postgres" -c "CREATE DATABASE zorpa_bench" >/dev/null
start_server "Host=127.0.0.1;Port=$port;Username=zorpa;Database=zorpa_bench;Maximum Pool Size=128"
seed "$url"
baseline postgresql "$url"
measure postgresql "$url" get_stats
measure postgresql "$url" update_stats
stop_server
echo "request log lines: $(wc -l <"$work/requests.log")"
