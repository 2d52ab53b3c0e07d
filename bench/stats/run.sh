#!/usr/bin/env bash
# Load benchmark of the statistics server on loopback with wrk, on SQLite and on PostgreSQL (a private cluster started
# here and stopped at the end), each round beside a bare minimal-API endpoint (bench/stats/Ceiling) measured in the same
# run as its ceiling: every figure is printed with its ratio to the ceiling's, so a busy machine reads as such.
#   bench/stats/run.sh [DURATION] [PLAYERS]   (default 10 s per run and 1000000 players for the search; needs Debian's
#                                             wrk, sqlite3 and postgresql)
# Per line: back end, what was asked, requests per second, p50 and p99 latency, non-2xx answers, then
# rps/ceiling and p99/ceiling-p99. The search lines are one client asking again and again (its latency is the figure).
set -euo pipefail
cd "$(dirname "$0")/../.."
duration=${1:-10}
players=${2:-1000000}
connections=64
threads=4
here=bench/stats
for tool in wrk psql sqlite3 curl; do
  command -v "$tool" >/dev/null || { echo "missing $tool (Debian packages: wrk, postgresql, sqlite3, curl)"; exit 1; }
done

dotnet build src/Zorpa.Stats.Server -c Release -v quiet -nologo >/dev/null
dotnet build "$here/Ceiling" -c Release -v quiet -nologo >/dev/null
server_dll=src/Zorpa.Stats.Server/bin/Release/net10.0/Zorpa.Stats.Server.dll
ceiling_dll=$here/Ceiling/bin/Release/net10.0/Zorpa.Stats.Ceiling.dll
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
start_process() {
  local probe=$1 port
  shift
  port=$(free_port)
  "$@" --urls "http://127.0.0.1:$port" >"$work/server.out" 2>&1 &
  server_pid=$!
  url="http://127.0.0.1:$port/"
  for _ in $(seq 1 300); do
    curl -sf "${url}${probe}" >/dev/null 2>&1 && return
    sleep 0.1
  done
  echo "the server did not start" >&2; cat "$work/server.out" >&2; exit 1
}
start_server() { start_process health dotnet "$server_dll" --db "$1" --rate-limit 0 --allow-unsigned --log "$work/requests.log"; }
start_ceiling() { start_process "" dotnet "$ceiling_dll"; }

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

# wrk prints latencies as 950.00us, 1.20ms or 1.05s: in milliseconds.
to_ms() { awk -v v="$1" 'BEGIN { n = v + 0; if (v ~ /us$/) n /= 1000; else if (v ~ /ms$/) n += 0; else if (v ~ /s$/) n *= 1000; printf "%.3f", n }'; }

declare -A ceiling_rps=([get]=1 [post]=1 [get1]=1) ceiling_p99=([get]=1 [post]=1 [get1]=1)
# run KIND WHAT CONNECTIONS wrk-arguments...: prints one line. Form posts are read against the ceiling's post, pages
# against its get, one client against one client; the ceiling's own runs set those figures.
run() {
  local kind=$1 what=$2 c=$3 out rps p50 p99 bad ref=get
  shift 3
  [[ " $* " == *" -s "* ]] && ref=post
  [ "$c" = 1 ] && ref=${ref}1
  wrk -t"$((c < threads ? c : threads))" -c"$c" -d2s "$@" >/dev/null
  out=$(wrk -t"$((c < threads ? c : threads))" -c"$c" -d"${duration}s" --latency "$@")
  rps=$(awk '/^Requests\/sec:/ {print $2}' <<<"$out")
  p50=$(to_ms "$(awk '$1 == "50%" {print $2}' <<<"$out")")
  p99=$(to_ms "$(awk '$1 == "99%" {print $2}' <<<"$out")")
  bad=$(awk '/Non-2xx/ {print $NF}' <<<"$out")
  if [ "$kind" = ceiling ]; then ceiling_rps[$ref]=$rps; ceiling_p99[$ref]=$p99; fi
  printf '%-10s %-22s %10s req/s  p50 %8s ms  p99 %8s ms  non-2xx %-6s  rps/ceiling %5s  p99/ceiling %6s\n' \
    "$kind" "$what" "$rps" "$p50" "$p99" "${bad:-0}" \
    "$(awk -v a="$rps" -v b="${ceiling_rps[$ref]}" 'BEGIN { printf "%.2f", a / b }')" \
    "$(awk -v a="$p99" -v b="${ceiling_p99[$ref]}" 'BEGIN { printf "%.2f", a / b }')"
}

ceiling_round() {
  start_ceiling
  run ceiling get 1 "$url"
  run ceiling get "$connections" "$url"
  STATS_ACTION=get_stats run ceiling post "$connections" -s "$here/form.lua" "$url"
  stop_server
}

# Players of varied names beside the bench's own, written straight into the database (as fast as it takes them).
many_sqlite() {
  sqlite3 "$1" "PRAGMA journal_mode=WAL; BEGIN;
    WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < $players)
    INSERT INTO players (name, search_key, games, pins, strikes, best)
      SELECT 'Player ' || i || ' ' || lower(hex(randomblob(3))), NULL, 1, 90, 3, i % 300 FROM n;
    UPDATE players SET search_key = lower(name) WHERE search_key IS NULL;
    COMMIT;" >/dev/null
}
many_postgres() {
  psql -q "$1" -c "INSERT INTO players (name, search_key, games, pins, strikes, best)
      SELECT 'Player ' || i || ' ' || substr(md5(i::text), 1, 6), lower('Player ' || i || ' ' || substr(md5(i::text), 1, 6)), 1, 90, 3, i % 300
      FROM generate_series(1, $players) AS i; ANALYZE players;" >/dev/null
}

backend_round() {
  local kind=$1 db=$2
  start_server "$db"
  seed "$url"
  STATS_ACTION=get_stats run "$kind" get_stats "$connections" -s "$here/form.lua" "$url"
  STATS_ACTION=update_stats run "$kind" update_stats "$connections" -s "$here/form.lua" "$url"
  run "$kind" "page" "$connections" "$url"
  stop_server
  if [ "$kind" = sqlite ]; then many_sqlite "${db#sqlite:}"; else many_postgres "$pg_url"; fi
  start_server "$db"
  run "$kind" "search zzz ($players)" 1 "${url}?q=zzz"
  run "$kind" "search 'er 4242' ($players)" 1 "${url}?q=er%204242"
  run "$kind" "search 'pl' ($players)" 1 "${url}?q=pl"
  run "$kind" "search 'player' ($players)" 1 "${url}?q=player"
  run "$kind" "search 'zq' ($players)" 1 "${url}?q=zq"
  run "$kind" "get_stats ($players)" "$connections" -s "$here/form.lua" "$url"
  stop_server
}

ceiling_round
backend_round sqlite "sqlite:$work/bench.db"

admin=$(tests/Zorpa.Stats.Tests/postgres.sh start "$work/pg")
port=$(sed -E 's/.*Port=([0-9]+).*/\1/' <<<"$admin")
psql -q "host=127.0.0.1 port=$port user=zorpa dbname=postgres" -c "CREATE DATABASE zorpa_bench" >/dev/null
pg_url="host=127.0.0.1 port=$port user=zorpa dbname=zorpa_bench"
ceiling_round
backend_round postgresql "Host=127.0.0.1;Port=$port;Username=zorpa;Database=zorpa_bench;Maximum Pool Size=128"
echo "request log lines: $(wc -l <"$work/requests.log")"
