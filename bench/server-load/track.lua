-- wrk script: batches of new events (every id unique across threads, processes and runs)
-- args: events per batch, process number
local threads = {}
function setup(thread)
  table.insert(threads, thread)
  thread:set("tid", #threads)
end

function init(args)
  batch = tonumber(args[1]) or 200
  proc = tonumber(args[2]) or 0
  run = os.time() % 65536
  tid = tonumber(tid) or 0
  counter = 0
  install = string.format("%04x%04x-%04x-4000-8000-000000000000", proc, tid, run)
  wrk.method = "POST"
  wrk.headers["Content-Type"] = "application/json"
  wrk.headers["x-api-key"] = os.getenv("QUILLABY_SERVER_KEY")
end

function request()
  local parts = {}
  for i = 1, batch do
    counter = counter + 1
    parts[i] = string.format(
      '{"id":"%04x%04x-%04x-4000-8000-%012x","name":"GAME_STARTED","time":"2027-01-04T20:00:00Z","params":{"LEVEL_ID":%d,"PLATFORM":"LinuxPlayer"}}',
      proc, tid, run, counter, counter % 90 + 1)
  end
  return wrk.format(nil, nil, nil, '{"installId":"' .. install .. '","events":[' .. table.concat(parts, ",") .. ']}')
end
