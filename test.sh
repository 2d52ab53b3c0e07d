#!/usr/bin/env bash
# Runs every test of the repository: builds the solution, starts a virtual X display for the window tests,
# runs all test projects, and ends with one line "N passed, N failed".
# On a machine that lacks what the tests need, it installs it first (as root, with apt-get; see the README).
set -uo pipefail
cd "$(dirname "$0")"

# The window tests: a virtual X display with software OpenGL, real input events, the game's font, screenshots.
# The sound tests: a private sound server with a null sink to record. The statistics server's tests: PostgreSQL, and
# Chromium for its page, HAProxy in front of two of them.
debian_packages=(xvfb xauth x11-utils libgl1-mesa-dri libglx-mesa0 xdotool fontconfig fonts-dejavu-core imagemagick
  pulseaudio pulseaudio-utils postgresql chromium haproxy)

missing=()
for p in "${debian_packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
    echo "installing: ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null && apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null \
      || { echo "apt-get install failed"; echo "0 passed, 1 failed"; exit 1; }
  else
    echo "missing Debian packages: ${missing[*]} (run this script as root, or: sudo apt-get install ${missing[*]})"
    echo "0 passed, 1 failed"
    exit 1
  fi
fi

# Everything started below is stopped on the way out, whatever happens.
xvfb_pids=()
sound_dirs=()
stats_pg_dir=""
cleanup() {
  for pid in "${xvfb_pids[@]}"; do
    kill "$pid" 2>/dev/null
  done
  if [ -n "$stats_pg_dir" ]; then
    tests/Zorpa.Stats.Tests/postgres.sh stop "$stats_pg_dir"
    rm -rf "$stats_pg_dir"
  fi
  for dir in "${sound_dirs[@]}"; do
    XDG_RUNTIME_DIR="$dir" pulseaudio --kill >/dev/null 2>&1
    # It takes a moment to go, clearing its runtime folder as it does: only then is the folder removed.
    for _ in $(seq 1 50); do
      XDG_RUNTIME_DIR="$dir" pulseaudio --check >/dev/null 2>&1 || break
      sleep 0.1
    done
    rm -rf "$dir"
  done
}
trap cleanup EXIT

# A private X display for window tests, so they never touch the user's desktop: sets started_display (":N").
start_display() {
  started_display=""
  for n in $(seq 90 140); do
    [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] && continue
    Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
    local pid=$!
    for _ in $(seq 1 50); do
      [ -e "/tmp/.X11-unix/X$n" ] && break
      sleep 0.1
    done
    if kill -0 "$pid" 2>/dev/null && [ -e "/tmp/.X11-unix/X$n" ]; then
      xvfb_pids+=("$pid")
      started_display=":$n"
      return 0
    fi
  done
  return 1
}

# A private PulseAudio with a null sink, so that the window tests record what the game plays. Its own runtime folder
# (mode 700), so that it never meets a desktop's sound server or another run's: sets started_sound (the folder).
start_sound() {
  started_sound=$(mktemp -d /tmp/zorpa-pulse.XXXXXX)
  sound_dirs+=("$started_sound")
  # As root it warns that it is not meant for root, and runs.
  XDG_RUNTIME_DIR="$started_sound" pulseaudio -D --exit-idle-time=-1 --disallow-exit --no-cpu-limit -n \
    --load=module-native-protocol-unix --load="module-null-sink sink_name=zorpa_test" --load=module-always-sink \
    </dev/null >/dev/null 2>&1 \
    && XDG_RUNTIME_DIR="$started_sound" PULSE_SERVER="unix:$started_sound/pulse/native" pactl set-default-sink zorpa_test
}

# A private PostgreSQL cluster for the statistics server's tests.
stats_pg_dir=$(mktemp -d /tmp/zorpa-pg.XXXXXX)
if ! ZORPA_TEST_POSTGRES=$(tests/Zorpa.Stats.Tests/postgres.sh start "$stats_pg_dir"); then
  echo "could not start PostgreSQL"
  echo "0 passed, 1 failed"
  exit 1
fi
export ZORPA_TEST_POSTGRES ZORPA_REQUIRE_POSTGRES=1

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
results=$(mktemp -d)
status=0

# The test projects run side by side, each in its own process. The window tests run in shards, each with a display
# and a sound server of its own (raylib holds one window per process): the classes that play whole games in a window
# take a shard each or share one (space-separated below; Class.Method for one test of a class), the last shard takes
# every other window test. Each run's output is shown whole once it is done, in a fixed order.
window_project=tests/Zorpa.Engine.Desktop.Tests/Zorpa.Engine.Desktop.Tests.csproj
# The sound recording tests take a shard of their own, raised above the rest of the run where that is allowed (as
# root): they record in real time, and on a machine the other shards keep busy their window's frames and raylib's
# mixing thread fall behind the sound server, which then plays gaps and late stops they would hear as faults.
sound_shard="SoundRecordingTests RumbleRecordingTests"
window_solo=("$sound_shard" KeyPlayWindowTests OneSwitchWindowTests ComputerWindowTests "StandingsWindowTests ReplayWindowTests"
  GamePlayWindowTests.A_one_player_game_is_played_from_the_main_menu_to_the_game_over_panel_with_the_mouse
  "PlayPhasesWindowTests ExecutableTests GamePlayWindowTests.The_menus_answer GamePlayWindowTests.A_long_name")

pids=()
names=()
priority=()
run_tests() { # name project [dotnet test options...]: in the background, into its own log and results file
  local name=$1 project=$2
  shift 2
  "${priority[@]}" dotnet test "$project" -c Release --no-build --logger "console;verbosity=minimal" \
    --logger "trx;LogFileName=$name.trx" --results-directory "$results" "$@" >"$results/$name.log" 2>&1 &
  pids+=("$!")
  names+=("$name")
}

if dotnet build ZorpaBowling.slnx -c Release -v quiet -nologo; then
  for project in tests/*/*.Tests.csproj; do
    [ "$project" = "$window_project" ] && continue
    run_tests "$(basename "$project" .csproj)" "$project" "$@"
  done
  rest=""
  filters=()
  for group in "${window_solo[@]}"; do
    filter=""
    for class in $group; do
      # A class name ends with a dot, so that no longer name it begins matches; a test's name stands as it is.
      [[ $class == *.* ]] || class+="."
      filter+="${filter:+|}FullyQualifiedName~Zorpa.Engine.Desktop.Tests.$class"
      rest+="${rest:+&}FullyQualifiedName!~Zorpa.Engine.Desktop.Tests.$class"
    done
    filters+=("$filter")
  done
  filters+=("$rest")
  for shard in "${!filters[@]}"; do
    if ! start_display || ! start_sound; then
      echo "could not start Xvfb or PulseAudio for the window tests"
      status=1
      continue
    fi
    [ "${window_solo[$shard]:-}" = "$sound_shard" ] && [ "$(id -u)" = 0 ] && priority=(nice -n -10)
    DISPLAY="$started_display" XDG_RUNTIME_DIR="$started_sound" PULSE_SERVER="unix:$started_sound/pulse/native" \
      ZORPA_TEST_PULSE_SINK=zorpa_test run_tests "Zorpa.Engine.Desktop.Tests.$shard" "$window_project" \
      --filter "${filters[$shard]}" "$@"
    priority=()
  done
  for i in "${!pids[@]}"; do
    wait "${pids[$i]}" || status=1
    cat "$results/${names[$i]}.log"
  done
else
  status=1
fi

passed=0
failed=0
for trx in "$results"/*.trx; do
  [ -e "$trx" ] || continue
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
  p=$(sed -n -E 's/.* passed="([0-9]+)".*/\1/p' <<<"$counters")
  f=$(sed -n -E 's/.* failed="([0-9]+)".*/\1/p' <<<"$counters")
  passed=$((passed + ${p:-0}))
  failed=$((failed + ${f:-0}))
done
rm -rf "$results"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "the build or a test host failed; see the output above"
  failed=1
fi
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
