#!/usr/bin/env bash
# Starts the real game many times on a loaded machine and counts the starts that die.
#
#     dotnet build -c Release Quorvel && bench/start-loop.sh [--starts 300] [--jobs 8] [--load 12] [--gdb] [--dll PATH]
#
# Runs Quorvel/bin/Release/net10.0/Quorvel.dll (or --dll, e.g. an older build to compare) as it
# is: do not rebuild it while a loop runs.
# Each start gets a fresh data folder, runs in one of --jobs parallel slots with an Xvfb of its
# own per slot, and asks for a capture at frame 5 (QUORVEL_CAPTURE_AT_FRAME). As the window tests
# do, it is poked with xdotool from the moment it is started: a search for its window every 0.1 s,
# then F12 presses; every such client that leaves lets Xvfb reset itself, which is what made GLFW
# fail and raylib crash. Once the capture is written Escape is held on its window until it quits.
# A start counts as
#   ok      exit code 0 after the capture,
#   died    ended on a signal (shell code 128+N: 139 is SIGSEGV, 134 SIGABRT) or with another code
#           (3: no display, 1: crashed), or quit before its capture,
#   hung    still running after 90 s (then killed: 137).
# --load N runs N busy loops (`yes`) beside the starts for the whole loop, stopped at the end.
# Core dumps are on (ulimit -c; the core lands in the data folder, the game's working directory);
# a failed start keeps its folder under $OUT (default /tmp/start-loop.PID) with stdout, stderr,
# the game's log and the core, and the summary prints the backtrace of every thread (gdb).
# --gdb runs every start under gdb instead, which stops at the faulting instruction (slower).
# Prints one summary line: starts, ok, died, hung, and a count per exit code.
# Exit code: 0 when no start died or hung.
set -u

repo=$(cd "$(dirname "$0")/.." && pwd)
starts=300 jobs=8 load=12 under_gdb=0 dll=$repo/Quorvel/bin/Release/net10.0/Quorvel.dll
while [ $# -gt 0 ]; do
    case "$1" in
        --starts) starts=$2; shift 2 ;;
        --jobs) jobs=$2; shift 2 ;;
        --load) load=$2; shift 2 ;;
        --gdb) under_gdb=1; shift ;;
        --dll) dll=$2; shift 2 ;;
        *) echo "unknown option $1" >&2; exit 64 ;;
    esac
done

[ -f "$dll" ] || { echo "build first: dotnet build -c Release Quorvel ($dll is missing)" >&2; exit 66; }
for tool in Xvfb xdotool; do command -v $tool >/dev/null || { echo "$tool is not installed" >&2; exit 69; }; done
out=${OUT:-/tmp/start-loop.$$}
mkdir -p "$out"
ulimit -c unlimited

pids_load=() pids_xvfb=()
cleanup() {
    for p in "${pids_load[@]}" "${pids_xvfb[@]}"; do kill "$p" 2>/dev/null; done
    wait 2>/dev/null
}
trap cleanup EXIT
trap 'exit 130' INT TERM

for ((i = 0; i < load; i++)); do yes >/dev/null & pids_load+=($!); done

displays=()
for ((j = 0; j < jobs; j++)); do
    fifo=$out/xvfb$j.fd
    mkfifo "$fifo"
    Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fifo" 2>"$out/xvfb$j.log" &
    pids_xvfb+=($!)
    read -r -t 30 number <"$fifo" || { echo "Xvfb $j did not start" >&2; exit 69; }
    rm -f "$fifo"
    displays+=(":$number")
done

# one start on display $1, numbered $2; prints "N CODE VERDICT SECONDS"
one_start() {
    local display=$1 n=$2 dir=$out/run$2 start=$SECONDS code verdict
    mkdir -p "$dir/data"
    local command=(dotnet "$dll")
    if [ $under_gdb = 1 ]; then
        # the runtime's own signals (GC suspension, child processes) pass; a SIGSEGV stops there, though
        # .NET turns a managed null dereference into an exception the same way, which then counts as died
        command=(gdb -q -batch -ex 'handle SIG34 SIG35 SIGUSR1 SIGUSR2 SIGPIPE SIGCHLD nostop noprint pass'
            -ex 'handle SIGSEGV SIGBUS SIGABRT stop print' -ex run -ex 'thread apply all bt 40' --args dotnet "$dll")
    fi
    (cd "$dir" && exec env DISPLAY="$display" QUORVEL_DATA_DIR="$dir/data" QUORVEL_CAPTURE_AT_FRAME=5 "${command[@]}") \
        >"$dir/stdout" 2>"$dir/stderr" </dev/null &
    local pid=$! by_pid=()
    # under gdb the window belongs to gdb's child: then the display must be the start's own
    [ $under_gdb = 1 ] || by_pid=(--pid $pid)
    local deadline=$((SECONDS + 90)) sent=0 wid= next_escape=0
    while kill -0 $pid 2>/dev/null; do
        if [ -z "$wid" ]; then wid=$(DISPLAY=$display xdotool search "${by_pid[@]}" --name '^Quorvel$' 2>/dev/null | head -1); fi
        if [ -n "$wid" ]; then
            if [ -f "$dir/data/window-test.png" ]; then
                # held across frames, since raylib misses a press and release within one; again if that was missed anyway
                if [ $SECONDS -ge $next_escape ]; then
                    DISPLAY=$display xdotool keydown --window "$wid" Escape sleep 0.15 keyup --window "$wid" Escape 2>/dev/null
                    sent=1
                    next_escape=$((SECONDS + 3))
                fi
            else
                # as the window tests do: keys from the moment the window exists, before the game listens
                DISPLAY=$display xdotool keyup --window "$wid" F12 keydown --window "$wid" F12 keyup --window "$wid" F12 2>/dev/null
            fi
        fi
        if [ $SECONDS -ge $deadline ]; then kill -KILL $pid 2>/dev/null; break; fi
        sleep 0.1
    done
    wait $pid
    code=$?
    if [ $under_gdb = 1 ]; then
        # gdb's own code says nothing about the game's; gdb prints the game's code in octal
        local how
        how=$(grep -m1 -o 'exited normally\|exited with code [0-7]*\|received signal SIG[A-Z]*' "$dir/stdout")
        case "$how" in
            "exited normally") code=0 ;;
            "exited with code"*) code=$((8#${how##* })) ;;
            *SIGSEGV) code=139 ;;
            *SIGBUS) code=135 ;;
            *SIGABRT) code=134 ;;
        esac
    fi
    if [ $SECONDS -ge $deadline ]; then verdict=hung
    elif [ $code = 0 ] && [ $sent = 1 ]; then verdict=ok
    else verdict=died
    fi
    echo "$n $code $verdict $((SECONDS - start))"
    if [ $verdict = ok ]; then rm -rf "$dir"; fi
}

echo "$dll: starts=$starts jobs=$jobs load=$load gdb=$under_gdb displays=${displays[*]} out=$out $(nproc) cpus, load average $(cut -d' ' -f1-3 /proc/loadavg)"
results=$out/results
: >"$results"
next=0
declare -A running
while [ $next -lt $starts ] || [ ${#running[@]} -gt 0 ]; do
    for ((j = 0; j < jobs; j++)); do
        if [ -n "${running[$j]:-}" ] && ! kill -0 "${running[$j]}" 2>/dev/null; then
            wait "${running[$j]}"
            unset "running[$j]"
        fi
        if [ -z "${running[$j]:-}" ] && [ $next -lt $starts ]; then
            one_start "${displays[$j]}" $next >>"$results" &
            running[$j]=$!
            next=$((next + 1))
        fi
    done
    sleep 0.2
done

echo "load average at the end $(cut -d' ' -f1-3 /proc/loadavg)"
ok=$(awk '$3 == "ok"' "$results" | wc -l)
died=$(awk '$3 == "died"' "$results" | wc -l)
hung=$(awk '$3 == "hung"' "$results" | wc -l)
echo "starts $starts: ok $ok, died $died, hung $hung; exit codes: $(awk '{print $2}' "$results" | sort -n | uniq -c | awk '{printf "%s×%s ", $1, $2}')"
awk '$3 != "ok"' "$results" | sort -n | while read -r n code verdict seconds; do
    dir=$out/run$n
    echo "--- start $n: $verdict, code $code after ${seconds}s ($dir)"
    tail -n 3 "$dir/data/quorvel.log" 2>/dev/null
    # raylib's and GLFW's own warnings go to stdout
    grep -h '^WARNING\|^ERROR\|^XIO' "$dir/stdout" 2>/dev/null | head -5
    for core in "$dir"/core* "$dir"/data/core*; do
        [ -f "$core" ] || continue
        echo "core $core, the faulting thread and then all:"
        gdb -q -batch -ex 'bt 20' -ex 'thread apply all bt 30' "$(readlink -f "$(command -v dotnet)")" "$core" 2>/dev/null | grep -v '^\[New LWP\|^warning: ' | head -200
    done
    if [ $under_gdb = 1 ]; then grep -A80 'received signal SIG' "$dir/stdout" | grep -v '^\[New Thread' | head -160; fi
done
[ $((died + hung)) = 0 ]
